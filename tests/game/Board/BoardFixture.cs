/*
 * Sets up what the board tests need: a reset engine, an ECS world with the level's records
 * injected, and builders for boards, tiles and spawners. A test first creates the board and adds
 * its tiles, optionally creates a spawner and fills it with groups, and then calls SetUp, which
 * turns the scene objects into entities and wakes the grid systems. Only after that do Grid, Cell
 * and the other entity lookups have something to return. The fixture remembers one board and one
 * spawner, so a second call to either builder replaces the one it refers to. Systems do not run by
 * themselves: a test fetches them with Get and calls them, and Frame moves only the engine's time.
 */
using System.Numerics;
using Game;
using Korvel.Ecs;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Engine;

namespace Tests.Game.Board;

/// <summary>A clean engine on a temporary data folder with the level records injected into a fresh world. Boards,
/// tiles and spawners are built in code from their authoring behaviours, then bound, as a level scene would be.</summary>
public sealed class BoardFixture : IDisposable
{
    public const float FrameTime = 0.02f;
    public const float TileSpeed = 10f;
    /// <summary>
    /// Slightly under half of a default cell, so the circles of two neighbouring tiles stay 0.1
    /// apart.
    /// </summary>
    public const float ColliderRadius = 0.45f;

    /// <summary>
    /// The random part gives each fixture its own folder, so one test's files cannot show up in
    /// another's.
    /// </summary>
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "pulleys-board-" + Guid.NewGuid().ToString("N"));
    public readonly World world;
    public readonly SystemManager sm;
    public readonly LevelState state = new();
    /// <summary>
    /// Minimum and maximum fullness are equal, so a random choice between them has a single
    /// outcome.
    /// </summary>
    public readonly LevelSettings settings = new() { moveCount = 10, minRandomFullness = 0.5f, maxRandomFullness = 0.5f };
    public readonly TemplateReferences references;
    public readonly List<(LogLevel Level, string Message)> log = new();

    /// <summary>
    /// Both binders stay null until their builder is called; the entity properties then answer
    /// Entity.Null instead of failing.
    /// </summary>
    private SceneObjectEntity? boardBinder;
    private SceneObjectEntity? spawnerBinder;
    /// <summary>
    /// These three are set together by CreateSpawner and read by AddGroup, which needs them to
    /// place a group and enter it in its cell.
    /// </summary>
    private GridContainer<SceneObject?>? spawnerLayout;
    private GridDescription spawnerDescription;
    private Transform? spawnerTransform;

    public BoardFixture()
    {
        // Comes first because it resets the engine, and the scene objects made below must belong
        // to the engine after the reset.
        StartEngine(DataFolder, log);
        world = new World(64);
        sm = new SystemManager(world);
        references = new SceneObject("Template references").AddBehaviour<TemplateReferences>();
        references.soundEffectTemplate = SoundTemplate();
        // A copy of the number, 10 by default; changing the settings later does not alter the
        // moves left.
        state.movesLeft = settings.moveCount;
        world.Inject(state);
        world.Inject(references);
        world.Inject(new LevelEvents());
        world.Inject(settings);
        world.Inject(new AudioClipReferences());
    }

    /// <summary>
    /// Static, with folder and list passed in, so a clean engine can be had without building a
    /// world.
    /// </summary>
    public static void StartEngine(string dataFolder, List<(LogLevel, string)> log)
    {
        EngineHost.Reset();
        Application.PersistentDataPath = dataFolder;
        // An exception thrown by a behaviour then fails the test instead of ending as a line in
        // the log.
        PlayerLoop.RethrowExceptions = true;
        Log.ToConsole = false;
        Log.ToFile = false;
        // Subscribed after the reset, so messages logged during the reset itself are not
        // collected.
        Log.MessageLogged += (level, message) => log.Add((level, message));
        // The spawned entities are held statically, so those of an earlier test would otherwise
        // still be there.
        SceneObjectEntity.ClearSpawnedEntities();
    }

    public void Dispose()
    {
        EngineHost.Reset();
        // With file logging off the folder may not exist, and a file may still be in use; neither
        // should fail a test that has passed. DirectoryNotFoundException derives from IOException,
        // so its clause has to stand first.
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    public T Get<T>() where T : SystemBase, new() => sm.Get<T>();

    public Entity BoardEntity => boardBinder?.entity ?? Entity.Null;

    /// <summary>
    /// Returned by reference, so a test can change the component in place. The board must have been
    /// created and bound before.
    /// </summary>
    public ref GridComp Grid => ref BoardEntity.GetComponent<GridComp>();

    public Entity SpawnerEntity => spawnerBinder?.entity ?? Entity.Null;

    public int[] SpawnedTilesCount => SpawnerEntity.GetComponent<SpawnerGridComp>().spawnedTilesCount;

    /// <summary>
    /// Evaluated anew at each enumeration, so a result kept in a variable also shows errors logged
    /// later.
    /// </summary>
    public IEnumerable<string> Errors => log.Where(m => m.Level == LogLevel.Error).Select(m => m.Message);

    /// <summary>A board centred on <paramref name="position"/>, unrotated, in the plane z = position.z.</summary>
    public SceneObject CreateBoard(int columns, int rows, float cellSize = 1f, Vector3 position = default)
    {
        var board = new SceneObject("Board");
        board.Transform.Position = position;
        // Kept so that the board's entity can be looked up once binding has given it one.
        boardBinder = board.AddBehaviour<SceneObjectEntity>();
        board.AddBehaviour<GridSerialized>().SetDescription(new GridDescription(columns, rows, cellSize, cellSize));
        board.AddBehaviour<GameGridSerialized>();
        return board;
    }

    /// <summary>A tile object at the centre of board cell (x, y) of a board built by <see cref="CreateBoard"/>;
    /// without <paramref name="falls"/> it is a fixed obstacle.</summary>
    public SceneObject AddTile(int x, int y, string type = CollectibleType.Red, float speed = TileSpeed,
        bool stationary = false, bool falls = true) =>
        AddTileAt(CellCentre(x, y), type, speed, stationary, falls);

    /// <summary>
    /// Takes any world position, for tiles that should not sit on a cell centre. The position is
    /// set before the tile is built and bound.
    /// </summary>
    public SceneObject AddTileAt(Vector3 position, string type = CollectibleType.Red, float speed = TileSpeed,
        bool stationary = false, bool falls = true)
    {
        var tile = new SceneObject($"Tile {type}");
        tile.Transform.Position = position;
        BuildTile(tile, type, speed, stationary, falls);
        return tile;
    }

    /// <summary>World centre of a cell of the board built by <see cref="CreateBoard"/>, before or after binding.</summary>
    public Vector3 CellCentre(int x, int y)
    {
        // As long as the authoring behaviour is on the object, its description is used; when it is
        // no longer there, the description comes from the bound grid component. This lets a test
        // ask for the same cell before and after SetUp.
        var description = boardBinder!.GetBehaviour<GridSerialized>() is { } authored
            ? authored.component.gridContainer.description
            : Grid.description;
        // Goes through the board's transform, so a board placed off the origin still gives world
        // positions.
        return boardBinder.Transform.TransformPoint(new Vector3(description.GridPosToLocalPos(x, y), 0f));
    }

    /// <summary>
    /// Used both for tiles placed directly and for tile templates, so spawned tiles carry the same
    /// components as those built into the board. A behaviour added here reaches both.
    /// </summary>
    public static void BuildTile(SceneObject tile, string type, float speed, bool stationary = false, bool withFall = true)
    {
        tile.AddBehaviour<SceneObjectEntity>();
        tile.AddBehaviour<TileTypeSerialized>().component.tileType = type;
        tile.AddBehaviour<TileStatusSerialized>();
        tile.AddBehaviour<GridPositionSerialized>();
        // Without the fall behaviour the tile has neither a speed nor a stationary flag, which is
        // what makes it an obstacle.
        if (withFall)
        {
            var fall = tile.AddBehaviour<GridFallSerialized>();
            fall.component.speed = speed;
            fall.component.isStationary = stationary;
        }
        tile.AddBehaviour<MeshFilter>();
        // Renderer and collider are made before the components that refer to them, so both
        // references are filled by the time the tile is bound.
        var renderer = tile.AddBehaviour<MeshRenderer>();
        renderer.Material = new Material("pulley", "Tile material");
        tile.AddBehaviour<RefillableSerialized>().component.meshRenderer = renderer;
        var collider = tile.AddBehaviour<CircleCollider2D>();
        collider.Radius = ColliderRadius;
        tile.AddBehaviour<Collider2DSerialized>().component.collider2D = collider;
    }

    /// <summary>
    /// Gives no position, since that is up to whoever instantiates it; these tiles can fall and are
    /// not stationary.
    /// </summary>
    public static Template TileTemplate(string type, float speed = TileSpeed) =>
        new($"Tile {type}", root => BuildTile(root, type, speed));

    public static Template SoundTemplate() => new("Sound effect", root =>
    {
        root.AddBehaviour<SceneObjectEntity>();
        root.AddBehaviour<AudioSource>();
        root.AddBehaviour<SoundEffectSerialized>();
    });

    /// <summary>The spawner grid, centred on <paramref name="position"/>; fill its cells with <see cref="AddGroup"/>.</summary>
    public SceneObject CreateSpawner(int columns, int rows, Vector3 position)
    {
        var spawner = new SceneObject("Spawner");
        spawner.Transform.Position = position;
        spawnerTransform = spawner.Transform;
        spawnerBinder = spawner.AddBehaviour<SceneObjectEntity>();
        spawner.AddBehaviour<SpawnerGridSerialized>();
        spawnerDescription = new GridDescription(columns, rows);
        spawner.AddBehaviour<GridSerialized>().SetDescription(spawnerDescription);
        // The layout is made from the same description as the grid, so the cell coordinates given
        // to AddGroup mean the same in both.
        spawnerLayout = spawner.AddBehaviour<GridTemplateCanvasSerialized>().CreateLayout(spawnerDescription);
        return spawner;
    }

    /// <summary>
    /// Needs CreateSpawner first, since the transform and layout it uses are null until then. All
    /// groups must be added before SetUp, which binds them and wakes the spawner.
    /// </summary>
    public SceneObject AddGroup(int x, int y, params Template[] templates)
    {
        var group = new SceneObject($"Group {x},{y}");
        // The group is not a child of the spawner, so its position is worked out once here and
        // does not follow if the spawner is moved later.
        group.Transform.Position = spawnerTransform!.TransformPoint(new Vector3(spawnerDescription.GridPosToLocalPos(x, y), 0f));
        group.AddBehaviour<SceneObjectEntity>();
        group.AddBehaviour<SpawnerGroupSerialized>().component.randomGroup = templates;
        spawnerLayout!.SetCell(x, y, group);
        return group;
    }

    /// <summary>
    /// Can be called again for objects built after SetUp, as it takes up the new ones.
    /// </summary>
    public int Bind() => SceneObjectEntityCreation.BindNewSceneObjectsToEntities(world);

    /// <summary>Binds everything built so far and runs the board set-up (and the spawner's, when there is one).</summary>
    public void SetUp()
    {
        // Binding has to come first, because the systems woken next work on entities and
        // components, not on the authoring behaviours.
        Bind();
        Get<GameGridSystem>().Awake();
        if (spawnerBinder != null)
            Get<SpawnerGridSystem>().Awake();
    }

    public Entity Cell(int x, int y) => Grid.GetCell(x, y);

    /// <summary>
    /// For objects that carry a SceneObjectEntity and have been bound; one without that behaviour
    /// fails here.
    /// </summary>
    public static Entity EntityOf(SceneObject obj) => obj.GetBehaviour<SceneObjectEntity>()!.entity;

    public static Vector3 PositionOf(Entity tile) => tile.GetTransform().Position;

    public static string TypeOf(Entity tile) => tile.GetComponent<TileTypeComp>().tileType;

    public int Count<T>() where T : struct, IComponent => world.Q().Include<T>().NumberOfEntities();

    public List<Entity> EntitiesWith<T>() where T : struct, IComponent
    {
        // Collects the matches before returning them, so a caller can change entities without
        // doing so in the middle of a query.
        var found = new List<Entity>();
        world.Q().Include<T>().For(entity => found.Add(entity));
        return found;
    }

    /// <summary>Advances the engine one frame (time only: no behaviour of the fixture runs systems).</summary>
    public static void Frame(float frameTime = FrameTime) => PlayerLoop.Step(frameTime);
}
