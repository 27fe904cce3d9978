/*
 * Walks the rows selected by a query and hands them to a visitor as references to the first row of
 * a run plus a length. The Run methods share one control flow and differ only in how many
 * component columns they pass beside the entity ids, so a change to the loop in one belongs in the
 * others too. Each captures the row counts from the world, goes through archetypes, then chunks,
 * then, when a tag is given, the matching stretches found by TagRuns, and releases the counts at
 * the end. A visitor returning false stops the whole walk.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvel.Ecs;

// The chunk walkers, one per number of component columns. Each archetype is walked chunk by chunk up to the
// row count captured when the iteration started, so rows appended meanwhile are not visited; the visitor gets
// runs of consecutive rows (a whole chunk, or with a tag each stretch of rows carrying it) and loops over
// them itself. Rows are only ever appended while the world is locked and chunks never move, so the captured
// chunk tables and counts stay in range. Chunks double in size, so a large archetype is a few long runs.
internal static class FilterIteration
{
    /// <summary>
    /// The visitor is passed by ref and called through its generic constraint, so a struct visitor
    /// is not boxed and whatever it accumulates remains visible to the caller. Tag 0 means no tag
    /// filtering.
    /// </summary>
    public static void Run0<TVisitor>(World world, Query query, int tag, ref TVisitor visitor)
        where TVisitor : IRowVisitor0, allows ref struct
    {
        // Captured before the try, so a capture that throws is not followed by a release.
        int baseIdx = world.CaptureRowCounts(query, out int archetypeCount);
        try
        {
            var archetypes = query.archetypes;
            // Bounded by the captured archetype count rather than the list's current length,
            // because only those archetypes have a count stored at baseIdx + a.
            for (int a = 0; a < archetypeCount; a++)
            {
                // An archetype that was empty at capture is skipped before BeginArchetype, so the
                // visitor is told only of archetypes that yield at least one chunk to look at.
                int count = world.CapturedRowCount(baseIdx + a);
                if (count == 0)
                    continue;
                var archetype = archetypes[a];
                visitor.BeginArchetype();
                EntityId[][] ids = archetype.entityIds.itemArrays;
                // A filter with a nonzero tag includes TagComp in its mask, so the archetypes of
                // its query have this column. Null selects the whole-chunk path below.
                TagComp[][]? tags = tag != 0 ? Chunks<TagComp>(archetype) : null;
                // The step adds the size of the chunk just walked, so start must advance before
                // chunk does. If chunks 0 and 1 held 16 and 32 rows and count were 40, n would be
                // 16 and then 24, and start would reach 48 and end the loop.
                for (int start = 0, chunk = 0; start < count; start += ChunkLayout.RowsOf(chunk), chunk++)
                {
                    int n = Math.Min(count - start, ChunkLayout.RowsOf(chunk));
                    // Taken without a bounds check; start < count ensures that the chunk has at
                    // least one captured row.
                    ref EntityId e = ref MemoryMarshal.GetArrayDataReference(ids[chunk]);
                    if (tags == null)
                    {
                        // Returning here leaves the archetype loop as well, and the finally block
                        // still releases the counts.
                        if (!visitor.VisitRun(world, ref e, n))
                            return;
                        continue;
                    }
                    for (var runs = new TagRuns(tags[chunk], n, tag); runs.MoveNext();)
                        if (!visitor.VisitRun(world, ref Unsafe.Add(ref e, runs.start), runs.length))
                            return;
                }
            }
        }
        finally
        {
            // Runs on a normal end, an early stop and an exception from the visitor alike, so each
            // successful capture is paired with one release.
            world.ReleaseRowCounts(baseIdx);
        }
    }

    /// <summary>
    /// The query must include T1, since its column is fetched from every nonempty archetype without
    /// a check here.
    /// </summary>
    public static void Run1<TVisitor, T1>(World world, Query query, int tag, ref TVisitor visitor)
        where TVisitor : IRowVisitor1<T1>, allows ref struct
        where T1 : struct, IComponent
    {
        int baseIdx = world.CaptureRowCounts(query, out int archetypeCount);
        try
        {
            var archetypes = query.archetypes;
            for (int a = 0; a < archetypeCount; a++)
            {
                int count = world.CapturedRowCount(baseIdx + a);
                if (count == 0)
                    continue;
                var archetype = archetypes[a];
                visitor.BeginArchetype();
                EntityId[][] ids = archetype.entityIds.itemArrays;
                T1[][] c1 = Chunks<T1>(archetype);
                TagComp[][]? tags = tag != 0 ? Chunks<TagComp>(archetype) : null;
                for (int start = 0, chunk = 0; start < count; start += ChunkLayout.RowsOf(chunk), chunk++)
                {
                    int n = Math.Min(count - start, ChunkLayout.RowsOf(chunk));
                    ref EntityId e = ref MemoryMarshal.GetArrayDataReference(ids[chunk]);
                    // Row i of this chunk belongs to the same entity as row i of the id chunk, so
                    // one index serves both columns.
                    ref T1 r1 = ref MemoryMarshal.GetArrayDataReference(c1[chunk]);
                    if (tags == null)
                    {
                        if (!visitor.VisitRun(world, ref e, ref r1, n))
                            return;
                        continue;
                    }
                    // A run's start counts from the beginning of the chunk, not of the archetype,
                    // so it is added to the chunk's first-row references. A run with start 1 and
                    // length 2 hands over references to row 1 and covers rows 1 and 2.
                    for (var runs = new TagRuns(tags[chunk], n, tag); runs.MoveNext();)
                        if (!visitor.VisitRun(world, ref Unsafe.Add(ref e, runs.start), ref Unsafe.Add(ref r1, runs.start), runs.length))
                            return;
                }
            }
        }
        finally
        {
            world.ReleaseRowCounts(baseIdx);
        }
    }

    /// <summary>
    /// T1 and T2 must both be included in the query; their order here fixes the order of the
    /// references given to VisitRun.
    /// </summary>
    public static void Run2<TVisitor, T1, T2>(World world, Query query, int tag, ref TVisitor visitor)
        where TVisitor : IRowVisitor2<T1, T2>, allows ref struct
        where T1 : struct, IComponent where T2 : struct, IComponent
    {
        int baseIdx = world.CaptureRowCounts(query, out int archetypeCount);
        try
        {
            var archetypes = query.archetypes;
            for (int a = 0; a < archetypeCount; a++)
            {
                int count = world.CapturedRowCount(baseIdx + a);
                if (count == 0)
                    continue;
                var archetype = archetypes[a];
                visitor.BeginArchetype();
                EntityId[][] ids = archetype.entityIds.itemArrays;
                T1[][] c1 = Chunks<T1>(archetype);
                T2[][] c2 = Chunks<T2>(archetype);
                TagComp[][]? tags = tag != 0 ? Chunks<TagComp>(archetype) : null;
                for (int start = 0, chunk = 0; start < count; start += ChunkLayout.RowsOf(chunk), chunk++)
                {
                    // The last chunk may be partly filled, so n is cut to the captured rows left
                    // in it.
                    int n = Math.Min(count - start, ChunkLayout.RowsOf(chunk));
                    ref EntityId e = ref MemoryMarshal.GetArrayDataReference(ids[chunk]);
                    ref T1 r1 = ref MemoryMarshal.GetArrayDataReference(c1[chunk]);
                    ref T2 r2 = ref MemoryMarshal.GetArrayDataReference(c2[chunk]);
                    if (tags == null)
                    {
                        if (!visitor.VisitRun(world, ref e, ref r1, ref r2, n))
                            return;
                        continue;
                    }
                    // Every column reference is shifted by the same runs.start; leaving one out
                    // would pair an entity with another row's component.
                    for (var runs = new TagRuns(tags[chunk], n, tag); runs.MoveNext();)
                        if (!visitor.VisitRun(world, ref Unsafe.Add(ref e, runs.start), ref Unsafe.Add(ref r1, runs.start),
                                ref Unsafe.Add(ref r2, runs.start), runs.length))
                            return;
                }
            }
        }
        finally
        {
            world.ReleaseRowCounts(baseIdx);
        }
    }

    /// <summary>
    /// The widest walker: ids and three columns advance in step, and the query must include all
    /// three types.
    /// </summary>
    public static void Run3<TVisitor, T1, T2, T3>(World world, Query query, int tag, ref TVisitor visitor)
        where TVisitor : IRowVisitor3<T1, T2, T3>, allows ref struct
        where T1 : struct, IComponent where T2 : struct, IComponent where T3 : struct, IComponent
    {
        int baseIdx = world.CaptureRowCounts(query, out int archetypeCount);
        try
        {
            var archetypes = query.archetypes;
            for (int a = 0; a < archetypeCount; a++)
            {
                int count = world.CapturedRowCount(baseIdx + a);
                if (count == 0)
                    continue;
                var archetype = archetypes[a];
                visitor.BeginArchetype();
                EntityId[][] ids = archetype.entityIds.itemArrays;
                T1[][] c1 = Chunks<T1>(archetype);
                T2[][] c2 = Chunks<T2>(archetype);
                T3[][] c3 = Chunks<T3>(archetype);
                TagComp[][]? tags = tag != 0 ? Chunks<TagComp>(archetype) : null;
                for (int start = 0, chunk = 0; start < count; start += ChunkLayout.RowsOf(chunk), chunk++)
                {
                    int n = Math.Min(count - start, ChunkLayout.RowsOf(chunk));
                    ref EntityId e = ref MemoryMarshal.GetArrayDataReference(ids[chunk]);
                    ref T1 r1 = ref MemoryMarshal.GetArrayDataReference(c1[chunk]);
                    ref T2 r2 = ref MemoryMarshal.GetArrayDataReference(c2[chunk]);
                    ref T3 r3 = ref MemoryMarshal.GetArrayDataReference(c3[chunk]);
                    if (tags == null)
                    {
                        if (!visitor.VisitRun(world, ref e, ref r1, ref r2, ref r3, n))
                            return;
                        continue;
                    }
                    // The next stretch is searched only after VisitRun returns, so a tag the
                    // visitor changes in a later row of the chunk counts when the search reaches
                    // it.
                    for (var runs = new TagRuns(tags[chunk], n, tag); runs.MoveNext();)
                        if (!visitor.VisitRun(world, ref Unsafe.Add(ref e, runs.start), ref Unsafe.Add(ref r1, runs.start),
                                ref Unsafe.Add(ref r2, runs.start), ref Unsafe.Add(ref r3, runs.start), runs.length))
                            return;
                }
            }
        }
        finally
        {
            world.ReleaseRowCounts(baseIdx);
        }
    }

    /// <summary>
    /// Column T split into the same chunks as the entity ids, which lets the walkers use one chunk
    /// number for every table.
    /// </summary>
    private static T[][] Chunks<T>(Archetype archetype) where T : struct, IComponent =>
        archetype.PoolOf<T>().components.itemArrays;

    // The stretches of rows 0 .. n - 1 of one chunk whose tag matches.
    private ref struct TagRuns(TagComp[] tags, int n, int tag)
    {
        /// <summary>
        /// First row not yet examined; it starts at 0 and carries the search from one call to the
        /// next.
        /// </summary>
        private int next;
        public int start;
        public int length;

        /// <summary>
        /// With tags 5, 7, 7, 5, 7 and tag 7, the first call gives start 1 and length 2, the second
        /// start 4 and length 1, and the third returns false with length 0.
        /// </summary>
        public bool MoveNext()
        {
            int i = next;
            // The test against n comes first, so rows past the captured count are not read.
            while (i < n && tags[i].tagHash != tag)
                i++;
            start = i;
            while (i < n && tags[i].tagHash == tag)
                i++;
            length = i - start;
            next = i;
            // A length of zero means the skip loop reached n without a match, so nothing is left
            // in this chunk.
            return length > 0;
        }
    }
}
