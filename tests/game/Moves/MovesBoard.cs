/*
 * Sets up a freshly reset engine with a world, its systems and a grid of tiles, for tests to
 * change and step by hand. The constructor builds scene objects first, binds them to entities,
 * wakes the grid system and only then looks up the tile in each cell. Frame steps the player loop,
 * whose driver behaviour calls GameLoop, and afterwards notes the tiles on their way out. The
 * engine state is global, so boards cannot live side by side: making or disposing one resets the
 * engine under the other.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Korvel.LineRenderer3D;
using Korvel.Misc;
using Korvel.Tween;
using Pulleys.Engine;

namespace Tests.Game.Moves;

/// <summary>A clean engine with a small board built from rows of letters (top row first; R, G, B, Y are tile
/// colours, '.' an empty cell), every tile half full, the level records injected, and the moves' systems run each frame in game-loop
/// order by a behaviour, as the level controller would.</summary>
public sealed class MovesBoard : IDisposable
{
    /// <summary>
    /// The three phases of a rope from RopeTemplate, in seconds: 0.3 + 0.2 + 0.3 = 0.8 s, or 40
    /// frames of FrameTime.
    /// </summary>
    public const float HeadTime = 0.3f, PauseTime = 0.2f, TailTime = 0.3f;
    public const float FrameTime = 0.02f;
    /// <summary>
    /// Three different colours, so a test that reads the wrong shader property gets a value that
    /// does not match.
    /// </summary>
    public static readonly Color SourceColor = new(0.9f, 0.1f, 0.2f), SourceColor2 = new(0.3f, 0.4f, 0.5f), SourceGradient = new(0.6f, 0.7f, 0.8f);

    public readonly World world;
    public readonly SystemManager sm;
    public readonly LevelState state = new();
    /// <summary>
    /// Half of a full 1000, in step with the 0.5 fullness in the settings; change the two together.
    /// </summary>
    public const int StartFill = 500;

    /// <summary>
    /// Equal bounds leave the random fullness a single value, so the starting fills are known.
    /// </summary>
    public readonly LevelSettings settings = new() { moveCount = 10, minRandomFullness = 0.5f, maxRandomFullness = 0.5f };
    public readonly AudioClipReferences clips = new();
    public readonly TemplateReferences references;
    public readonly Entity board;
    public readonly List<string> log = new();

    /// <summary>
    /// The tile that began in each cell, with y counted up from the bottom row. Entries are not
    /// updated when a tile moves or dies.
    /// </summary>
    private readonly Dictionary<Int2, Entity> tiles = new();
    private readonly GridDescription description;

    public MovesBoard(params string[] rowsTopDown)
    {
        // Must come first, since the objects, settings and handlers below belong to the engine
        // that this resets.
        EngineHost.Reset();
        // Lets an exception thrown inside a behaviour reach the test that called Frame and fail it
        // there.
        PlayerLoop.RethrowExceptions = true;
        Log.ToConsole = false;
        Log.ToFile = false;
        Log.MessageLogged += (level, message) => log.Add(message);
        SceneObjectEntity.ClearSpawnedEntities();

        world = new World(64);
        sm = new SystemManager(world);
        references = new SceneObject("Template references").AddBehaviour<TemplateReferences>();
        references.carrierRopeTemplate = RopeTemplate();
        references.soundEffectTemplate = SoundTemplate();
        references.canMatchOutlineColor = new Color(0f, 1f, 0f, 1f);
        references.cannotMatchOutlineColor = new Color(1f, 0f, 0f, 1f);
        clips.ropeGatheringSound.audioClip = new AudioClip("gather", new float[800], 1, 8000);
        state.movesLeft = settings.moveCount;
        // The records are injected before the first system is fetched below.
        world.Inject(state);
        world.Inject(references);
        world.Inject(new LevelEvents());
        world.Inject(settings);
        world.Inject(clips);

        // The first row sets the width: a shorter row below it would throw on indexing, and extra
        // letters in a longer one are ignored. No rows at all give a 0 by 0 grid.
        int rows = rowsTopDown.Length, columns = rows == 0 ? 0 : rowsTopDown[0].Length;
        description = new GridDescription(columns, rows);
        var boardObject = new SceneObject("Board");
        var boardBinder = boardObject.AddBehaviour<SceneObjectEntity>();
        boardObject.AddBehaviour<GridSerialized>().SetDescription(description);
        boardObject.AddBehaviour<GameGridSerialized>();
        // Rows are written top first while y grows upwards, so the row is flipped: of two rows,
        // row 0 becomes y = 1 and row 1 becomes y = 0.
        for (int row = 0; row < rows; row++)
            for (int x = 0; x < columns; x++)
            {
                char c = rowsTopDown[row][x];
                if (c != '.')
                    AddTileObject(x, rows - 1 - row, TypeOf(c));
            }
        // The scene objects get their entities here, so boardBinder.entity can be read only after
        // this call.
        SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);
        board = boardBinder.entity;
        sm.Get<GameGridSystem>().Awake();
        // Swaps the Entity.Null placeholders for the entities now in the grid, which needs the
        // grid system's Awake to have run. The loop walks a copy because it writes to the
        // dictionary.
        foreach (var (pos, _) in tiles.ToArray())
            tiles[pos] = Grid.GetCell(pos);

        // Nothing calls the driver before the first Frame, so setting its board right after adding
        // it is early enough.
        new SceneObject("Game loop").AddBehaviour<GameLoopDriver>().board = this;
    }

    public void Dispose() => EngineHost.Reset();

    public ref GridComp Grid => ref board.GetComponent<GridComp>();

    /// <summary>
    /// Gives the tile that started at this cell, even if it has since moved or been destroyed. A
    /// cell that was '.' or lies outside the layout throws KeyNotFoundException.
    /// </summary>
    public Entity this[int x, int y] => tiles[new Int2(x, y)];

    public T Get<T>() where T : SystemBase, new() => sm.Get<T>();

    public static string TypeOf(char c) => c switch
    {
        'R' => CollectibleType.Red,
        'G' => CollectibleType.Green,
        'B' => CollectibleType.Blue,
        'Y' => CollectibleType.Yellow,
        _ => throw new ArgumentException($"No tile colour for '{c}'"),
    };

    public int Fill(int x, int y) => this[x, y].GetComponent<RefillableComp>().fillAmount;

    /// <summary>
    /// Writes the amount as given, without a range check, and refreshes the refillable system
    /// without stepping a frame.
    /// </summary>
    public void SetFill(int x, int y, int amount)
    {
        this[x, y].GetComponent<RefillableComp>().fillAmount = amount;
        Get<RefillableSystem>().Refresh();
    }

    /// <summary>Sets the fills row by row, top row first, as the layout is written; cells without a tile take 0.</summary>
    public void SetFills(params int[][] rowsTopDown)
    {
        // Uses the same flip as the constructor, counted from the rows passed in, so give as many
        // rows as the layout has. A single int[] counts as one row, the bottom one.
        int rows = rowsTopDown.Length;
        for (int row = 0; row < rows; row++)
            for (int x = 0; x < rowsTopDown[row].Length; x++)
                if (tiles.ContainsKey(new Int2(x, rows - 1 - row)))
                    SetFill(x, rows - 1 - row, rowsTopDown[row][x]);
    }

    public TileStatus Status(int x, int y) => this[x, y].GetComponent<TileStatusComp>().tileStatus;

    public void SetStatus(int x, int y, TileStatus status) => this[x, y].GetComponent<TileStatusComp>().tileStatus = status;

    public void Tap(int x, int y) => Get<SelectedTileHandleSystem>().Tap(this[x, y]);

    public static Entity ModelOf(Entity tile) => tile.GetComponent<PulleyComp>().modelParentEntity;

    public static MeshRenderer OutlineOf(Entity tile) => tile.GetComponent<OutlinableComp>().outlinable;

    public int Count<T>() where T : struct, IComponent => world.Q().Include<T>().NumberOfEntities();

    public void Frame(float frameTime = FrameTime)
    {
        // Removals must be read after each step, while the departing tiles still carry their
        // process component. Stepping the player loop directly would leave them unrecorded.
        PlayerLoop.Step(frameTime);
        RecordRemovals();
    }

    public void Frames(int n, float frameTime = FrameTime)
    {
        for (int i = 0; i < n; i++)
            Frame(frameTime);
    }

    /// <summary>Runs frames until no rope group is left (at most <paramref name="limit"/>); returns the number run.</summary>
    public int RunUntilRopesEnd(int limit = 500)
    {
        // The check follows the frame, so at least one frame runs and a board without ropes
        // returns 1.
        for (int i = 1; i <= limit; i++)
        {
            Frame();
            if (Count<RopeGroupComp>() == 0)
                return i;
        }
        throw new InvalidOperationException("The ropes never ended");
    }

    /// <summary>Runs frames until <paramref name="entity"/> is gone (at most <paramref name="limit"/>).</summary>
    public void RunUntilDead(Entity entity, int limit = 500)
    {
        // A tile that is already dead costs no frames.
        for (int i = 0; i < limit && entity.IsAlive(); i++)
            Frame();
        Assert.False(entity.IsAlive(), $"{entity} outlived {limit} frames");
    }

    /// <summary>Runs frames until the destroy check has taken the tile off the board; returns whether its removal
    /// counted it for the objectives.</summary>
    public bool RemovalCollects(Entity tile, int limit = 100)
    {
        for (int i = 0; i < limit && tile.IsAlive(); i++)
            Frame();
        Assert.False(tile.IsAlive(), "The tile was never removed");
        // A dead tile with no recorded removal was destroyed some other way, or within the very
        // step that marked it; that throws rather than passing for "not collected".
        return removals.TryGetValue(tile, out bool collect) ? collect : throw new InvalidOperationException("The tile was destroyed without a removal");
    }

    // Every tile seen on its way out, with whether its removal collects it.
    private readonly Dictionary<Entity, bool> removals = new();

    /// <summary>
    /// Later frames overwrite earlier ones, so the last value seen before the tile died is the one
    /// kept.
    /// </summary>
    private void RecordRemovals() =>
        world.Q().For<OnDestroyProcessComp>((Entity tile, ref OnDestroyProcessComp process) => removals[tile] = process.collect);

    /// <summary>The moves' part of the game loop, in the level's order, then tweens and routines.</summary>
    public void GameLoop()
    {
        // The order matters: fills are updated before empty and full pulleys are handled, and the
        // destroy check comes before the objectives that count what it removes. Systems not
        // listed, such as HoverPreviewSystem and OutOfGridFallSystem, must be updated by the test
        // itself.
        Get<SelectedTileHandleSystem>().Update();
        Get<CarrierRopeSystem>().Update();
        Get<RefillableSystem>().Update();
        Get<RefillableSystem>().HandleEmptyPulleys();
        Get<RefillableSystem>().HandleFullPulleys();
        Get<DestroyCheckSystem>().Update();
        Get<ObjectiveSystem>().Update();
        Get<TileSpringEffectSystem>().Update();
        Get<SoundEffectSystem>().Update();
        Get<HintSystem>().Update();
        Get<TweenSystem>().Update();
        Get<ResumableSystem>().Update();
    }

    private void AddTileObject(int x, int y, string type)
    {
        var local = description.GridPosToLocalPos(x, y);
        var tile = new SceneObject($"Tile {x},{y}");
        tile.Transform.Position = new Vector3(local, 0f);
        tile.AddBehaviour<SceneObjectEntity>();
        tile.AddBehaviour<TileTypeSerialized>().component.tileType = type;
        tile.AddBehaviour<TileStatusSerialized>();
        tile.AddBehaviour<GridPositionSerialized>();
        tile.AddBehaviour<MeshFilter>();
        var renderer = tile.AddBehaviour<MeshRenderer>();
        // Each tile has a material of its own, so a colour or look set on one does not show on its
        // neighbours.
        renderer.Material = new Material("pulley");
        renderer.Material.SetColor(ShaderC._Color, SourceColor);
        renderer.Material.SetColor(ShaderC._Color_2, SourceColor2);
        renderer.Material.SetColor(ShaderC._GradientColor, SourceGradient);
        tile.AddBehaviour<RefillableSerialized>().component.meshRenderer = renderer;
        AddPulleyParts(tile, renderer);
        // Marks the cell as holding a tile; the entity does not exist until the constructor binds
        // the scene objects.
        tiles[new Int2(x, y)] = Entity.Null;
    }

    /// <summary>What makes a tile object a pulley of a move: its outline, objective icon, wheel model and rope
    /// anchors. Reused by boards that build their tiles another way.</summary>
    public static void AddPulleyParts(SceneObject tile, MeshRenderer renderer)
    {
        tile.AddBehaviour<OutlinableSerialized>().component.outlinable = renderer;
        tile.AddBehaviour<CanObjectiveSerialized>().component.objectiveUIElementTemplate = IconTemplate;

        var model = new SceneObject("Model", tile.Transform);
        var modelBinder = model.AddBehaviour<SceneObjectEntity>();
        var p1 = new SceneObject("Empty anchor", tile.Transform);
        // The anchors are children of the tile at 0.4 below and above its centre, so they move
        // with it.
        p1.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        var p2 = new SceneObject("Full anchor", tile.Transform);
        p2.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var pulley = tile.AddBehaviour<PulleySerialized>();
        // Set through the binder rather than on the component, because the model has no entity yet
        // at this point. ModelOf reads the entity that results.
        pulley.modelParentEntity = modelBinder;
        pulley.component.pulleyHeightP1 = p1.Transform;
        pulley.component.pulleyHeightP2 = p2.Transform;
    }

    public static Template RopeTemplate() => new("Carrier rope", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        var rope = root.AddBehaviour<CarrierRopeSerialized>();
        rope.component.p1MoveTimer = new Timer(HeadTime);
        rope.component.idleTimer = new Timer(PauseTime);
        rope.component.p2MoveTimer = new Timer(TailTime);
        rope.component.states = CarrierRopeStates.P1Move;
        root.AddBehaviour<MeshFilter>();
        var renderer = root.AddBehaviour<MeshRenderer>();
        renderer.Material = new Material("rope");
        var line = root.AddBehaviour<LineRenderer3D>();
        var drawing = root.AddBehaviour<RopeRendererSerialized>();
        drawing.component.lineRenderer3D = line;
        drawing.component.meshRenderer = renderer;
    });

    /// <summary>The flying objective icon every tile carries.</summary>
    public static readonly Template IconTemplate = new("Objective icon", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<ObjectiveUIElementSerialized>();
        SceneObject.CreateUI("Icon image", root.Transform).AddBehaviour<Image>();
    });

    private static Template SoundTemplate() => new("Sound effect", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<AudioSource>();
        root.AddBehaviour<SoundEffectSerialized>();
    });

    private sealed class GameLoopDriver : Behaviour
    {
        public MovesBoard board = null!;
        /// <summary>
        /// Fixed steps since the last Update. They are handed to the level state before GameLoop
        /// runs and then cleared, so the systems see this frame's count: two fixed steps before an
        /// Update give 2.
        /// </summary>
        private int fixedSteps;

        protected override void FixedUpdate() => fixedSteps++;

        protected override void Update()
        {
            board.state.nFixedUpdateCall = fixedSteps;
            fixedSteps = 0;
            board.GameLoop();
        }
    }
}
