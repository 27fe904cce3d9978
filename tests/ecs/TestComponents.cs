/*
 * Supplies small component structs for the tests, with public mutable fields so that a stored row
 * can be written in place, as in pool[1].x = 5.
 */
using Korvel.Ecs;

namespace Tests.Ecs;

public struct Position : IComponent
{
    public float x, y, z;

    /// <summary>
    /// Only x is required: new Position(3) gives (3, 0, 0).
    /// </summary>
    public Position(float x, float y = 0, float z = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}

public struct Velocity : IComponent
{
    public float x, y, z;

    public Velocity(float x, float y = 0, float z = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}

public struct Health : IComponent
{
    public int value;

    public Health(int value) => this.value = value;
}

public struct Marker : IComponent
{
    public int value;

    public Marker(int value) => this.value = value;
}

public struct Name : IComponent
{
    public string text;

    public Name(string text) => this.text = text;
}
