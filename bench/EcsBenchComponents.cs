/*
 * Declares the component structs the benchmark worlds store and the plain struct the array
 * baseline uses.
 */
using Korvel.Ecs;

namespace Bench.Ecs;

public struct Position : IComponent
{
    public float x, y, z;
}

public struct Velocity : IComponent
{
    public float x, y, z;
}

public struct Marker : IComponent
{
    public int value;
}

public struct PlainVector
{
    public float x, y, z;
}
