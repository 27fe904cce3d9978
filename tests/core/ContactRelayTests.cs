/*
 * Runs one test over a table of relay behaviours: a subscriber hears a raised contact once, and
 * hears nothing after it unsubscribes. The relays differ in contact type and callback name, so
 * Relay wraps each in an untyped Attach delegate that adds the behaviour, subscribes a recorder
 * and hands back ways to raise and to unsubscribe. The EngineTest base resets the engine around
 * each case.
 */
using System.Numerics;
using Korvel.Core;
using Pulleys.Engine;

namespace Tests.Core;

public class ContactRelayTests : EngineTest
{
    /// <summary>Adds the relay, subscribes the given recorder, and returns a way to raise its callback.</summary>
    public delegate Action<object> Attach(SceneObject obj, List<object> heard, out Action unsubscribe);

    private static Attach Relay<TRelay, TContact>(Action<TRelay, TContact> raise)
        where TRelay : ContactRelay<TContact>, new() where TContact : notnull
        => (SceneObject obj, List<object> heard, out Action unsubscribe) =>
        {
            var relay = obj.AddBehaviour<TRelay>();
            // Kept in a variable because unsubscribing must pass the same delegate that was added;
            // a second, identical lambda would not match it.
            Action<TContact> listener = c => heard.Add(c);
            relay.listener += listener;
            unsubscribe = () => relay.listener -= listener;
            // The cast throws when the contact does not suit the relay, so the table's name and
            // flag must lead the test to the right contact type.
            return contact => raise(relay, (TContact)contact);
        };

    /// <summary>
    /// The name is more than a label: the test looks for "Collision" in it to choose the contact,
    /// and the flag then selects the 2D or 3D kind.
    /// </summary>
    public static TheoryData<string, Attach, bool> Relays => new()
    {
        { "TriggerEnter", Relay<TriggerEnterBehaviour, Behaviour>((r, c) => r.OnTriggerEnter(c)), false },
        { "TriggerExit", Relay<TriggerExitBehaviour, Behaviour>((r, c) => r.OnTriggerExit(c)), false },
        { "TriggerStay", Relay<TriggerStayBehaviour, Behaviour>((r, c) => r.OnTriggerStay(c)), false },
        { "CollisionEnter", Relay<CollisionEnter, ContactCollision>((r, c) => r.OnCollisionEnter(c)), false },
        { "CollisionStay", Relay<CollisionStay, ContactCollision>((r, c) => r.OnCollisionStay(c)), false },
        { "CollisionExit", Relay<CollisionExit, ContactCollision>((r, c) => r.OnCollisionExit(c)), false },
        { "TriggerEnter2D", Relay<TriggerEnterBehaviour2D, Collider2D>((r, c) => r.OnTriggerEnter2D(c)), true },
        { "TriggerExit2D", Relay<TriggerExitBehaviour2D, Collider2D>((r, c) => r.OnTriggerExit2D(c)), true },
        { "TriggerStay2D", Relay<TriggerStayBehaviour2D, Collider2D>((r, c) => r.OnTriggerStay2D(c)), true },
        { "CollisionEnter2D", Relay<CollisionEnter2D, ContactCollision2D>((r, c) => r.OnCollisionEnter2D(c)), true },
        { "CollisionStay2D", Relay<CollisionStay2D, ContactCollision2D>((r, c) => r.OnCollisionStay2D(c)), true },
        { "CollisionExit2D", Relay<CollisionExit2D, ContactCollision2D>((r, c) => r.OnCollisionExit2D(c)), true },
    };

    [Theory]
    [MemberData(nameof(Relays))]
    public void CallbackReachesSubscribersUntilTheyLeave(string kind, Attach attach, bool is2D)
    {
        // One collider serves all rows: the 3D trigger relays accept any Behaviour, the 2D ones a
        // Collider2D, and the collision contacts wrap it.
        var other = new SceneObject("Other").AddBehaviour<CircleCollider2D>();
        // For example, "CollisionStay2D" with true gets a ContactCollision2D, while "TriggerStay"
        // gets the collider itself.
        object contact = kind.Contains("Collision")
            ? is2D
                ? new ContactCollision2D(other, Vector2.One, Vector2.UnitY, Vector2.Zero)
                : new ContactCollision(other, Vector3.One, Vector3.UnitY, Vector3.Zero)
            : other;

        var heard = new List<object>();
        var raise = attach(new SceneObject(kind), heard, out var unsubscribe);
        raise(contact);
        Assert.Equal(new[] { contact }, heard);

        unsubscribe();
        raise(contact); // nobody listens: nothing happens, nothing throws
        Assert.Single(heard);
    }
}
