/*
 * Scans a filter once for the entity nearest to or farthest from a point. Each method seeds a
 * search struct and passes it by ref to ForWithEntity, which hands entities to Invoke; the ref
 * matters, because the running best is read from the caller's own struct after the scan.
 * TransformSearch measures to transforms in either direction, while CustomSearch asks the caller's
 * delegate and looks only for the smallest value.
 */
using System.Numerics;
using Korvel.Ecs;

namespace Korvel.EcsScene;

// Nearest and farthest entity of a filter. On equal distances the entity visited first wins.
public static class FilterExtensions
{
    // Among the filter's entities that have a TransformComp, by distance of the transform's world position.
    public static DistanceSearchResult GetClosestEntity(this Filter filter, Vector3 pos)
    {
        var search = new TransformSearch(pos, closest: true);
        filter.ForWithEntity<TransformSearch, TransformComp>(ref search);
        return search.best;
    }

    public static DistanceSearchResult GetFarthestEntity(this Filter filter, Vector3 pos)
    {
        var search = new TransformSearch(pos, closest: false);
        filter.ForWithEntity<TransformSearch, TransformComp>(ref search);
        return search.best;
    }

    // Among all the filter's entities, by a caller's distance.
    public static DistanceSearchResult GetClosestEntity(this Filter filter, Vector3 pos, DistanceFunc distanceFunc)
    {
        ArgumentNullException.ThrowIfNull(distanceFunc);
        var search = new CustomSearch(pos, distanceFunc);
        filter.ForWithEntity(ref search);
        return search.best;
    }

    private struct TransformSearch : IForEachWithEntity<TransformComp>
    {
        public DistanceSearchResult best;
        private readonly Vector3 pos;
        private readonly bool closest;

        public TransformSearch(Vector3 pos, bool closest)
        {
            this.pos = pos;
            this.closest = closest;
            // Starts from the worst distance so that the first ordinary one replaces it: seeking
            // the closest, 7, 3, 3 leaves the first 3. With no match, Entity.Null and this seed
            // are returned.
            best = new DistanceSearchResult(Entity.Null, closest ? float.MaxValue : float.MinValue);
        }

        public void Invoke(Entity entity, ref TransformComp component1)
        {
            float d = Vector3.Distance(component1.transform.Position, pos);
            if (closest ? d < best.distance : d > best.distance)
                best = new DistanceSearchResult(entity, d);
        }
    }

    private struct CustomSearch : IForEachEntity
    {
        public DistanceSearchResult best;
        private readonly Vector3 pos;
        private readonly DistanceFunc distanceFunc;

        public CustomSearch(Vector3 pos, DistanceFunc distanceFunc)
        {
            this.pos = pos;
            this.distanceFunc = distanceFunc;
            best = new DistanceSearchResult(Entity.Null, float.MaxValue);
        }

        public void Invoke(Entity entity)
        {
            float d = distanceFunc(pos, entity);
            // NaN and float.MaxValue fail this strict comparison, so a delegate can return either
            // to keep an entity out of the result.
            if (d < best.distance)
                best = new DistanceSearchResult(entity, d);
        }
    }
}
