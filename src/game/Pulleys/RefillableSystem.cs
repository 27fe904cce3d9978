using System.Numerics;
using Korvel.Ecs;

namespace Game;

/// <summary>Shows every tile's fill, removes tiles that ran empty, and removes or spreads tiles that became full.</summary>
public sealed class RefillableSystem : SystemBase
{
    /// <summary>Fraction of a full tile that turns the wheel once.</summary>
    public const float TourLength = 0.2f;

    public readonly List<Entity> validPulleyEntities = new(16);

    public void Update()
    {
    }

    public void HandleEmptyPulleys()
    {
    }

    public void HandleFullPulleys()
    {
    }

    public static Quaternion GetPulleyRotationFromFill(float fillAmount) => Quaternion.Identity;

    public void DestroyTile(Entity cellEntity, bool collect)
    {
    }

    public void GetValidPulleyEntities(List<Entity> entityList, Entity currentCellEntity, string tileType)
    {
        entityList.Clear();
    }
}
