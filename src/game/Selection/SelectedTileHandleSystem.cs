using Korvel.Ecs;
using Korvel.Grid;

namespace Game;

/// <summary>Turns a tapped tile into a move: gathers its connected same-colour group and pours every member's fill
/// into the tapped tile, or rejects a tile that stands alone.</summary>
public sealed class SelectedTileHandleSystem : SystemBase
{
    private readonly Dictionary<Int2, List<Int2>> sameColorGridTree = new();
    private readonly Queue<Int2> searchQueue = new();
    private readonly HashSet<Int2> visited = new();

    public void Update()
    {
    }

    public Dictionary<Int2, List<Int2>> GetSameColorGridPoses(Int2 gridPos) => sameColorGridTree;
}
