/*
 * Checks the spring's arithmetic against numbers worked out by hand, then its motion over many
 * steps. GetSpringForce only computes a force, while UpdateSpring applies one to the spring passed
 * by ref. The tests share one frequency, damping and step length, so the expected values hold for
 * these constants only and must be worked out again if one changes.
 */
using System.Numerics;
using Game;

namespace Tests.Misc;

public class SpringTests
{
    private const float Frequency = 9f, Damping = 0.8f, Step = 0.02f;

    [Fact]
    public void OneStepFromRestTowardsAUnitTarget()
    {
        var spring = new Spring(Vector3.Zero);
        var target = new Vector3(1f, 0f, 0f);

        // The divisor is 1 + kd h + kp h² with h = 0.02, that is 1 + 0.648 + 0.2916 = 1.9396.
        var force = Spring.GetSpringForce(spring, target, Vector3.Zero, Frequency, Damping, Step);
        Spring.UpdateSpring(ref spring, target, Vector3.Zero, Frequency, Damping, Step);

        // kp = 729, kd = 32.4, g = 1 / 1.9396.
        Assert.Equal(729f / 1.9396f, force.X, 3);
        Assert.Equal(375.85f, force.X, 1);
        // The position advances by the velocity from before the step, which is zero, so it does
        // not move yet. The velocity becomes 375.85 * 0.02 = 7.517.
        Assert.Equal(0f, spring.position.X);
        Assert.Equal(7.517f, spring.velocity.X, 3);
    }

    [Fact]
    public void TheForceDampsTheVelocityDifference()
    {
        // The spring sits on its target, so the position error adds nothing. What remains is the
        // velocity difference of 1 - 2 = -1, which gives the force its sign.
        var spring = new Spring(Vector3.Zero, new Vector3(0f, 2f, 0f));

        var force = Spring.GetSpringForce(spring, Vector3.Zero, new Vector3(0f, 1f, 0f), Frequency, Damping, Step);

        // kdg = (kd + kp h) g = (32.4 + 14.58) / 1.9396.
        Assert.Equal(-(32.4f + 14.58f) / 1.9396f, force.Y, 3);
    }

    [Fact]
    public void ASpringAtRestOnItsTargetStaysPut()
    {
        var at = new Vector3(3f, -1f, 2f);
        var spring = new Spring(at);

        for (int i = 0; i < 10; i++)
            Spring.UpdateSpring(ref spring, at, Vector3.Zero, Frequency, Damping, Step);

        // The comparison is exact: without error or velocity the force must be zero, or a resting
        // object would creep.
        Assert.Equal(at, spring.position);
        Assert.Equal(Vector3.Zero, spring.velocity);
    }

    // A tile's model trailing its root after the root jumped one unit, stepped at 50 fixed steps per second.
    [Fact]
    public void AModelTrailsAJumpedRootOvershootsAndSettles()
    {
        var spring = new Spring(Vector3.Zero);
        var root = new Vector3(0f, 1f, 0f);
        var after = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            Spring.UpdateSpring(ref spring, root, Vector3.Zero, Frequency, Damping, Step);
            after.Add(spring.position.Y);
        }

        Assert.Equal(0f, after[0]);
        // The second step moves by the velocity gained in the first, 7.517 * 0.02 = 0.150.
        Assert.Equal(0.150f, after[1], 3);
        Assert.Equal(1.19f, after[8], 2);
        // The ninth step, after 0.18 s, is the peak, 19 percent past the target. From the 21st
        // step on the position stays within one percent.
        Assert.Equal(after.Max(), after[8]);
        Assert.All(after.Skip(20), y => Assert.InRange(y, 0.99f, 1.01f));
    }

    [Fact]
    public void SteppingAllocatesNothing()
    {
        var spring = new Spring(Vector3.Zero);
        var target = new Vector3(1f, 2f, 3f);
        Spring.UpdateSpring(ref spring, target, Vector3.Zero, Frequency, Damping, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            Spring.UpdateSpring(ref spring, target, Vector3.Zero, Frequency, Damping, Step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
