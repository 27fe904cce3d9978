namespace Korvel.Ecs;

// Marker of component types: plain value records stored by value in the world's pools.
public interface IComponent
{
}
