using System.Numerics;
using Game;
using Korvel.EcsScene;
using Korvel.Grid;
using Pulleys.Content.Art;
using Pulleys.Content.LevelFormat;
using Pulleys.Engine;

namespace Pulleys.Content.Templates;

/// <summary>The pulley tile of each colour. Its root stays at scale 1 (removal scales the root itself); the wheel
/// sits on a pivot that turns it to face the camera and sizes it to the cell.</summary>
public static class TileTemplates
{
    /// <summary>World units per second a tile falls, on the board and from the spawner.</summary>
    public const float FallSpeed = 12f;

    /// <summary>Turns the wheel's axle (model +y) towards the camera (world -z): the model spins in the screen plane.</summary>
    public static readonly Quaternion FaceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    // Recipes and base materials are made per game: each game's pools key on its own templates, and a material
    // is a mutable object no two games should share.
    private static Made made => GameEngine.Current.Get<Made>();
    private static Dictionary<(TileColor, float), Template> cache => made.Templates;
    private static Dictionary<TileColor, Material> materials => made.Materials;

    private sealed class Made
    {
        public readonly Dictionary<(TileColor, float), Template> Templates = new();
        public readonly Dictionary<TileColor, Material> Materials = new();
    }

    /// <param name="scale">Size of the wheel: 1 fills a 1 x 1 cell.</param>
    public static Template For(TileColor color, float scale = 1f)
    {
        if (cache.TryGetValue((color, scale), out var template)) return template;
        var icon = ObjectiveTemplates.Icon(color);
        template = new Template($"Tile {color}", root => Build(root, color, scale, icon));
        return cache[(color, scale)] = template;
    }

    /// <summary>The colour's wheel material; every tile copies it when it is bound, to show its own fill.</summary>
    public static Material BaseMaterial(TileColor color)
    {
        if (materials.TryGetValue(color, out var material)) return material;
        material = new Material("pulley", $"Pulley {color}");
        material.SetColor(ShaderC._Color, Palette.Main(color));
        material.SetColor(ShaderC._Color_2, Palette.Wheel(color));
        material.SetColor(ShaderC._GradientColor, Palette.Highlight(color));
        material.SetFloat(ShaderC._RopeFill, 0f);
        return materials[color] = material;
    }

    private static void Build(SceneObject root, TileColor color, float scale, Template icon)
    {
        root.AddBehaviour<SceneObjectEntity>();

        var pivot = new SceneObject("Model Pivot", root.Transform);
        pivot.Transform.LocalRotation = FaceCamera;
        pivot.Transform.LocalScale = new Vector3(scale);

        var model = new SceneObject("Model", pivot.Transform);
        var modelBinder = model.AddBehaviour<SceneObjectEntity>();
        model.AddBehaviour<MeshFilter>().Mesh = PulleyMesh.Shared;
        var renderer = model.AddBehaviour<MeshRenderer>();
        renderer.Material = BaseMaterial(color);
        renderer.OutlineWidth = 0.065f * scale;
        root.AddBehaviour<ColorSymbolSerialized>().component.symbol = HubSymbol(model, color);

        // The anchors stay on the root, so ropes attach where the fill says, not where the wheel wobbles to.
        var empty = Marker(root, "Rope Anchor Empty", PulleyMesh.EmptyAnchor * scale);
        var full = Marker(root, "Rope Anchor Full", PulleyMesh.FullAnchor * scale);

        root.AddBehaviour<TileTypeSerialized>().component.tileType = color.TypeName();
        root.AddBehaviour<TileStatusSerialized>().component.tileStatus = TileStatus.Idle;
        root.AddBehaviour<GridPositionSerialized>();
        root.AddBehaviour<GridFallSerialized>().component = new GridFallComp { speed = FallSpeed };
        root.AddBehaviour<RefillableSerialized>().component.meshRenderer = renderer;
        var pulley = root.AddBehaviour<PulleySerialized>();
        pulley.modelParentEntity = modelBinder;
        pulley.component.pulleyHeightP1 = empty;
        pulley.component.pulleyHeightP2 = full;
        var collider = root.AddBehaviour<CircleCollider2D>();
        collider.Radius = PulleyMesh.Radius * scale;
        root.AddBehaviour<Collider2DSerialized>().component.collider2D = collider;
        root.AddBehaviour<CanObjectiveSerialized>().component.objectiveUIElementTemplate = icon;
        root.AddBehaviour<OutlinableSerialized>().component.outlinable = renderer;
        root.AddBehaviour<TileSpringEffectSerialized>().component.springTargetTransform = model.Transform;
    }

    /// <summary>Across the hub and the first winding of the coil: large enough to read, small enough to leave the
    /// fill showing.</summary>
    public const float SymbolSize = 0.4f;

    // A child of the wheel so it wobbles and shrinks with it; the sprite stays upright while the wheel turns.
    private static SceneObject HubSymbol(SceneObject model, TileColor color)
    {
        var symbol = new SceneObject("Symbol", model.Transform);
        // Model +y faces the camera: just in front of the hub, behind a rope that crosses it.
        symbol.Transform.LocalPosition = new Vector3(0f, 0.09f, 0f);
        var sprite = symbol.AddBehaviour<SpriteRenderer>();
        sprite.Sprite = ColorSymbols.Badge(color);
        sprite.Size = new Vector2(SymbolSize);
        symbol.SetActive(SettingsSystem.SymbolsOn.V);
        return symbol;
    }

    private static Transform Marker(SceneObject root, string name, Vector2 offset)
    {
        var marker = new SceneObject(name, root.Transform);
        marker.Transform.LocalPosition = new Vector3(offset, -0.1f);
        return marker.Transform;
    }
}
