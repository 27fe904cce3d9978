using System.Numerics;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Game;

/// <summary>Advances every carrier rope, writes the fill of both its ends, and ends rope groups whose ropes are
/// all done. Ropes come from a pool, as do the rope lists of groups: a rope's scene object, its buffers sized for
/// the longest rope the board can hold, and its material are made once and reused by later moves.</summary>
public sealed class CarrierRopeSystem : SystemBase
{
    private Filter withCarrierRope;
    private Filter withRopeGroup;

    protected override void OnCreate()
    {
        withCarrierRope = Q().Include<CarrierRopeComp>().Keep();
        withRopeGroup = Q().Include<RopeGroupComp>().Keep();
    }

    /// <summary>Where the tail starts, as a fraction of the way to the target, so a new rope has a direction.</summary>
    public const float InitialTailStep = 0.01f;

    private static readonly string[] ColorProperties = { ShaderC._Color, ShaderC._Color_2, ShaderC._GradientColor };

    private const int RopeListCapacity = 16;

    // Rope groups alive at once: a move's own and the spreads of the pulleys it fills.
    private const int PrewarmedRopeLists = 8;

    // Points of the longest rope the board can hold, measured at set-up; 0 before.
    private int ropePoints;

    private readonly Stack<List<Entity>> freeRopeLists = new();

    /// <summary>Fills the rope pool, at level set-up, with as many ropes as the board can have at once (the ends of
    /// a group are its own tiles, so a group of n tiles has n - 1 ropes), each with its buffers for the longest
    /// rope and its material, so no move has to make one.</summary>
    public void Awake()
    {
        var template = GetInjection<TemplateReferences>()?.carrierRopeTemplate;
        if (template == null)
            return;
        var board = new BoardSize();
        Q(0).For<BoardSize, GameGridComp, GridComp>(ref board);
        int points = ropePoints = RopeDrawer.PointsFor(board.diagonal);
        PoolManager.GetPool(template).Prewarm(Math.Max(board.cells - 1, 0), copy =>
        {
            var drawing = copy.GetBehaviour<RopeRendererSerialized>()?.component ?? default;
            drawing.lineRenderer3D?.ReservePoints(points);
            if (drawing.meshRenderer != null)
            {
                // A slot for each colour the rope is given, so colouring it in play adds no entry.
                var material = OwnMaterial(drawing.meshRenderer);
                foreach (var property in ColorProperties)
                    material.SetColor(property, material.GetColor(property));
            }
        });
        for (int i = freeRopeLists.Count; i < PrewarmedRopeLists; i++)
            freeRopeLists.Push(new List<Entity>(Math.Max(board.cells, RopeListCapacity)));
        // Bound once and released, so the ropes' archetype, its rows and every rope's lists exist before the first move.
        SceneObjectEntityCreation.PrewarmBound(world, template, Math.Max(board.cells - 1, 0));
    }

    /// <summary>A rope from <paramref name="sourceEntity"/> to <paramref name="targetEntity"/>; see the static form.
    /// Sized from the board measured at set-up, so a move looks nothing up.</summary>
    public Entity CreateCarrierRope(Entity sourceEntity, Entity targetEntity, int sourceFinalFillAmount, int targetFinalFillAmount) =>
        CreateCarrierRope(world, sourceEntity, targetEntity, sourceFinalFillAmount, targetFinalFillAmount,
            ropePoints > 0 ? ropePoints : RopeDrawer.PointsFor(LongestRope(world)));

    /// <summary>An empty list for the ropes of a new group; it comes back when the group ends.</summary>
    public List<Entity> RentRopeList() => freeRopeLists.Count > 0 ? freeRopeLists.Pop() : new List<Entity>(RopeListCapacity);

    /// <summary>A rope from <paramref name="sourceEntity"/> to <paramref name="targetEntity"/> that leaves them at
    /// the given fills when it is done. Both tiles must be alive with a pulley and a fill.</summary>
    public static Entity CreateCarrierRope(World world, Entity sourceEntity, Entity targetEntity,
        int sourceFinalFillAmount, int targetFinalFillAmount) =>
        CreateCarrierRope(world, sourceEntity, targetEntity, sourceFinalFillAmount, targetFinalFillAmount,
            RopeDrawer.PointsFor(LongestRope(world)));

    private static Entity CreateCarrierRope(World world, Entity sourceEntity, Entity targetEntity,
        int sourceFinalFillAmount, int targetFinalFillAmount, int points)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = world.GetInjection<TemplateReferences>()?.carrierRopeTemplate;
        if (template == null)
        {
            // Without a rope to show, the fill still moves, so the board never locks up.
            Log.Error("No carrier rope template; fill moves without a rope");
            var bare = world.CreateEntity();
            var value = new CarrierRopeComp { positions = new List<Vector3>(2), springs = new List<Spring>(2) };
            Setup(ref value, sourceEntity, targetEntity, sourceFinalFillAmount, targetFinalFillAmount);
            bare.AddComponent(value);
            return bare;
        }

        var ropeEntity = SceneObjectEntityCreation.InstantiatePooled(world, template);
        if (ropeEntity.HasComponent<RopeRendererComp>())
        {
            ref var drawing = ref ropeEntity.GetComponent<RopeRendererComp>();
            ColorLikeSource(drawing.meshRenderer, sourceEntity);
            drawing.lineRenderer3D?.ReservePoints(points);
        }
        ref var rope = ref ropeEntity.GetComponent<CarrierRopeComp>();
        rope.positions ??= new List<Vector3>(2);
        rope.springs ??= new List<Spring>(2);
        Setup(ref rope, sourceEntity, targetEntity, sourceFinalFillAmount, targetFinalFillAmount);
        return ropeEntity;
    }

    private static void ColorLikeSource(MeshRenderer? ropeRenderer, Entity sourceEntity)
    {
        var sourceMaterial = sourceEntity.GetComponent<RefillableComp>().material;
        if (ropeRenderer == null || sourceMaterial == null)
            return;
        var material = OwnMaterial(ropeRenderer);
        foreach (var property in ColorProperties)
            material.SetColor(property, sourceMaterial.GetColor(property));
    }

    // The rope's own copy, so colouring it leaves other ropes alone; a pooled rope keeps it.
    private static Material OwnMaterial(MeshRenderer ropeRenderer)
    {
        ropeRenderer.Material ??= new Material("unlit", "Rope");
        return ropeRenderer.InstanceMaterial;
    }

    /// <summary>The board's diagonal: no rope between two of its tiles is longer.</summary>
    private static float LongestRope(World world)
    {
        var find = new BoardSize();
        world.Q(0).For<BoardSize, GameGridComp, GridComp>(ref find);
        return find.diagonal;
    }

    private struct BoardSize : IForEach<GameGridComp, GridComp>
    {
        public float diagonal;
        public int cells;

        public void Invoke(ref GameGridComp board, ref GridComp grid)
        {
            diagonal = MathF.Max(diagonal, grid.description.Size().Length());
            cells = Math.Max(cells, grid.description.CellCount);
        }
    }

    private static void Setup(ref CarrierRopeComp rope, Entity sourceEntity, Entity targetEntity,
        int sourceFinalFillAmount, int targetFinalFillAmount)
    {
        var a = sourceEntity.GetComponent<PulleyComp>().lineTargetPos;
        var b = targetEntity.GetComponent<PulleyComp>().lineTargetPos;
        rope.positions.Clear();
        rope.positions.Add(a);
        rope.positions.Add(a + (b - a) * InitialTailStep);
        rope.springs.Clear();
        rope.springs.Add(new Spring(rope.positions[0]));
        rope.springs.Add(new Spring(rope.positions[1]));

        rope.sourceEntity = sourceEntity;
        rope.targetEntity = targetEntity;
        rope.initialSourceAmount = sourceEntity.GetComponent<RefillableComp>().fillAmount;
        rope.initialTargetAmount = targetEntity.GetComponent<RefillableComp>().fillAmount;
        rope.finalSourceAmount = sourceFinalFillAmount;
        rope.finalTargetAmount = targetFinalFillAmount;
        rope.sourceRefillTimer = new Timer(rope.p1MoveTimer.duration + rope.idleTimer.duration);
        rope.targetFillTimer = new Timer(rope.p2MoveTimer.duration + rope.idleTimer.duration);
    }

    public void Update() => Update(Time.DeltaTime);

    /// <summary>One board step of <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        // Ropes change the fills at both ends, and a group that ends leaves its tiles idle.
        if (withCarrierRope.NumberOfEntities() > 0 || withRopeGroup.NumberOfEntities() > 0)
            Get<RefillableSystem>().Refresh();

        var advance = new AdvanceRopes(deltaTime);
        withCarrierRope.For<AdvanceRopes, CarrierRopeComp>(ref advance);

        var end = new EndFinishedGroups(freeRopeLists);
        withRopeGroup.ForWithEntity<EndFinishedGroups, RopeGroupComp>(ref end);
    }

    /// <summary>A fill between two amounts, rounded to the nearest unit with ties to even.</summary>
    public static int InterpolateFill(int from, int to, float normalizedTime) =>
        (int)MathF.Round(from + (to - from) * Math.Clamp(normalizedTime, 0f, 1f), MidpointRounding.ToEven);

    private readonly struct AdvanceRopes(float deltaTime) : IForEach<CarrierRopeComp>
    {
        public void Invoke(ref CarrierRopeComp rope)
        {
            var source = rope.sourceEntity;
            var target = rope.targetEntity;
            // A tile that vanished under a rope leaves nothing to carry; the group can still end.
            if (!source.IsAlive() || !target.IsAlive())
            {
                rope.done = true;
                return;
            }

            var a = source.GetComponent<PulleyComp>().lineTargetPos;
            var b = target.GetComponent<PulleyComp>().lineTargetPos;

            switch (rope.states)
            {
                case CarrierRopeStates.P1Move:
                    rope.p1MoveTimer.Update(deltaTime);
                    rope.sourceRefillTimer.Update(deltaTime);
                    if (rope.p1MoveTimer.Done)
                        rope.states = CarrierRopeStates.Idle;
                    break;
                case CarrierRopeStates.Idle:
                    rope.idleTimer.Update(deltaTime);
                    rope.sourceRefillTimer.Update(deltaTime);
                    rope.targetFillTimer.Update(deltaTime);
                    if (rope.idleTimer.Done)
                        rope.states = CarrierRopeStates.P2Move;
                    break;
                case CarrierRopeStates.P2Move:
                    rope.p2MoveTimer.Update(deltaTime);
                    rope.targetFillTimer.Update(deltaTime);
                    if (rope.p2MoveTimer.Done)
                    {
                        rope.done = true;
                        rope.positions[0] = b;
                        rope.positions[1] = b;
                        source.GetComponent<RefillableComp>().fillAmount = rope.finalSourceAmount;
                        target.GetComponent<RefillableComp>().fillAmount = rope.finalTargetAmount;
                        return;
                    }
                    break;
            }

            rope.positions[0] = a + (b - a) * Math.Clamp(rope.p1MoveTimer.NormalizedTime, 0f, 1f);
            rope.positions[1] = a + (b - a) * Math.Clamp(rope.p2MoveTimer.NormalizedTime, 0f, 1f);

            source.GetComponent<RefillableComp>().fillAmount =
                InterpolateFill(rope.initialSourceAmount, rope.finalSourceAmount, rope.sourceRefillTimer.NormalizedTime);
            target.GetComponent<RefillableComp>().fillAmount =
                InterpolateFill(rope.initialTargetAmount, rope.finalTargetAmount, rope.targetFillTimer.NormalizedTime);

            Vibration.PlayRepeatingHaptic(HapticType.LightImpact, deltaTime);
        }
    }

    private readonly struct EndFinishedGroups(Stack<List<Entity>> freeRopeLists) : IForEachWithEntity<RopeGroupComp>
    {
        public void Invoke(Entity groupEntity, ref RopeGroupComp group)
        {
            var ropes = group.carrierRopeEntities;
            if (ropes != null)
            {
                for (int i = 0; i < ropes.Count; i++)
                    if (ropes[i].HasComponent<CarrierRopeComp>() && !ropes[i].GetComponent<CarrierRopeComp>().done)
                        return;

                for (int i = 0; i < ropes.Count; i++)
                {
                    var ropeEntity = ropes[i];
                    if (ropeEntity.HasComponent<CarrierRopeComp>())
                    {
                        ref var rope = ref ropeEntity.GetComponent<CarrierRopeComp>();
                        SetIdle(rope.sourceEntity);
                        SetIdle(rope.targetEntity);
                    }
                    ropeEntity.Destroy();
                }
                ropes.Clear();
                freeRopeLists.Push(ropes);
            }

            if (group.soundEntity.IsAlive())
                group.soundEntity.Destroy();
            groupEntity.Destroy();
        }

        private static void SetIdle(Entity tile)
        {
            if (tile.HasComponent<TileStatusComp>())
                tile.GetComponent<TileStatusComp>().tileStatus = TileStatus.Idle;
        }
    }
}
