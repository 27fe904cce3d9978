/*
 * Runs 20,000 random adds, removals and destructions on 150 entities in one World and compares the
 * outcome with a plain array model. Of<T> wraps the typed calls for one component in a Kind, so
 * the loop can pick a component by number. That number is an index into Kinds and also the column
 * in the model, where null means the entity lacks the component.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

// Row moves copy components without object references as blocks of their size and leave other sizes and
// components holding references to typed code. Every field of these components holds the same value, so a
// copy that is too short leaves a mixed row behind and one that is too long spoils the next row.
public class RowSizeTests
{
    private interface IFilled
    {
        void Fill(int value);

        // The value every field holds, or -1 when they differ.
        int Value { get; }
    }

    private struct Bytes1 : IComponent, IFilled
    {
        public byte a;
        public void Fill(int value) => a = (byte)value;
        public readonly int Value => a;
    }

    private struct Bytes4 : IComponent, IFilled
    {
        public int a;
        public void Fill(int value) => a = value;
        public readonly int Value => a;
    }

    private struct Bytes8 : IComponent, IFilled
    {
        public int a, b;
        public void Fill(int value) => a = b = value;
        /// <summary>
        /// A half-copied row such as a = 7, b = 3 reads as -1, which matches no stored value
        /// because those run from 1 to 200.
        /// </summary>
        public readonly int Value => a == b ? a : -1;
    }

    private struct Bytes12 : IComponent, IFilled
    {
        public int a, b, c;
        public void Fill(int value) => a = b = c = value;
        public readonly int Value => a == b && b == c ? a : -1;
    }

    private struct Bytes16 : IComponent, IFilled
    {
        public long a, b;
        public void Fill(int value) => a = b = value;
        public readonly int Value => a == b ? (int)a : -1;
    }

    /// <summary>
    /// Five ints make 20 bytes, which leaves a 4-byte tail after steps of 8 or 16 bytes.
    /// </summary>
    private struct Bytes20 : IComponent, IFilled
    {
        public int a, b, c, d, e;
        public void Fill(int value) => a = b = c = d = e = value;
        public readonly int Value => a == b && b == c && c == d && d == e ? a : -1;
    }

    private struct Bytes24 : IComponent, IFilled
    {
        public long a, b, c;
        public void Fill(int value) => a = b = c = value;
        public readonly int Value => a == b && b == c ? (int)a : -1;
    }

    private struct Bytes32 : IComponent, IFilled
    {
        public long a, b, c, d;
        public void Fill(int value) => a = b = c = d = value;
        public readonly int Value => a == b && b == c && c == d ? (int)a : -1;
    }

    private struct Bytes40 : IComponent, IFilled
    {
        public long a, b, c, d, e;
        public void Fill(int value) => a = b = c = d = e = value;
        public readonly int Value => a == b && b == c && c == d && d == e ? (int)a : -1;
    }

    /// <summary>
    /// The string makes this a component with an object reference. Label and number must agree, so
    /// a row holding one entity's label and another's number reads as -1, and so does a cleared row
    /// with a null label.
    /// </summary>
    private struct Labelled : IComponent, IFilled
    {
        public string label;
        public int a;
        public void Fill(int value) => (label, a) = (value.ToString(), value);
        public readonly int Value => label == a.ToString() ? a : -1;
    }

    private sealed record Kind(Action<Entity, int> Add, Action<Entity> Remove, Func<Entity, int?> Read);

    /// <summary>
    /// Fill changes the struct in place, so it runs on a local before the value is handed to
    /// AddComponent. Read returns null for a missing component, which keeps absence apart from a
    /// stored number.
    /// </summary>
    private static Kind Of<T>() where T : struct, IComponent, IFilled => new(
        (e, value) =>
        {
            var component = default(T);
            component.Fill(value);
            e.AddComponent(component);
        },
        e => e.RemoveComponent<T>(),
        e => e.HasComponent<T>() ? e.GetComponent<T>().Value : null);

    private static readonly Kind[] Kinds =
    [
        Of<Bytes1>(), Of<Bytes4>(), Of<Bytes8>(), Of<Bytes12>(), Of<Bytes16>(), Of<Bytes20>(), Of<Bytes24>(),
        Of<Bytes32>(), Of<Bytes40>(), Of<Labelled>(),
    ];

    [Fact]
    public void Random_adds_removes_and_destructions_keep_components_of_every_size_intact()
    {
        var world = new World(8);
        // The fixed seed repeats the same sequence on each run, so a failure can be reproduced.
        var random = new Random(99);
        // Enough entities that archetypes fill more than one chunk of rows.
        var entities = Enumerable.Range(0, 150).Select(_ => world.CreateEntity()).ToArray();
        var model = entities.Select(_ => new int?[Kinds.Length]).ToArray();

        for (int step = 0; step < 20_000; step++)
        {
            int who = random.Next(entities.Length);
            int kind = random.Next(Kinds.Length);
            // Of 20 outcomes, 0 destroys, 1 to 12 add and 13 to 19 remove. Adds outnumber
            // removals, so entities build up several components. An add may hit a component
            // already held and a removal one that is absent; the model treats these as a
            // replacement and as no change.
            int action = random.Next(20);
            // Values 1..200 fit every field, including the byte.
            int value = step % 200 + 1;
            if (action == 0)
            {
                entities[who].Destroy();
                // The replacement entity starts without components, so its model row is cleared to
                // match.
                entities[who] = world.CreateEntity();
                Array.Clear(model[who]);
            }
            else if (action < 13)
            {
                Kinds[kind].Add(entities[who], value);
                model[who][kind] = value;
            }
            else
            {
                Kinds[kind].Remove(entities[who]);
                model[who][kind] = null;
            }

            // A full comparison takes 1,500 reads, so it runs every 500 steps. The last index,
            // 19,999, is not a multiple of 500 and is named so that the final state is checked
            // too.
            if (step % 500 == 0 || step == 19_999)
                for (int i = 0; i < entities.Length; i++)
                    Assert.Equal(model[i], Kinds.Select(k => k.Read(entities[i])));
        }
    }
}
