/*
 * Gives the delegate forms of the per-row callbacks, for one to three components with or without
 * the entity; they parallel the IForEach struct interfaces but are called through a delegate, so a
 * lambda or a method group can be passed.
 */
namespace Korvel.Ecs;

// Filter callbacks. Components are passed by reference and may be changed in place.
public delegate void IteratorWithEntity(Entity entity);

public delegate void Iterator<T>(ref T component1) where T : struct, IComponent;

/// <summary>
/// Iteration is a struct, so it has to come by ref: done set on a copy would never reach the loop.
/// </summary>
public delegate void IteratorWithIteration<T>(ref Iteration iteration, ref T component1) where T : struct, IComponent;

public delegate void IteratorWithEntity<T>(Entity entity, ref T component1) where T : struct, IComponent;

public delegate void Iterator<T1, T2>(ref T1 component1, ref T2 component2)
    where T1 : struct, IComponent where T2 : struct, IComponent;

public delegate void IteratorWithEntity<T1, T2>(Entity entity, ref T1 component1, ref T2 component2)
    where T1 : struct, IComponent where T2 : struct, IComponent;

public delegate void Iterator<T1, T2, T3>(ref T1 component1, ref T2 component2, ref T3 component3)
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent;

public delegate void IteratorWithEntity<T1, T2, T3>(Entity entity, ref T1 component1, ref T2 component2, ref T3 component3)
    where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent;
