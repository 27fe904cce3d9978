using System.Numerics;
using Korvel.Ecs;

namespace Game;

/// <summary>A tile on its way to the cell a shuffle gave it. Its fall is kept here meanwhile, so the grid fall
/// treats it as fixed and leaves the move to the shuffle.</summary>
public struct ShuffleMoveComp : IComponent
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 scale;

    /// <summary>How far towards the camera the tile rises halfway.</summary>
    public float lift;
    public float elapsed;
    public GridFallComp fall;
    public bool falls;
}
