using System.Numerics;

namespace Pulleys.Engine;

/// <summary>A sprite drawn in the 3D pass as a quad facing the camera, centred on its object and kept upright
/// however the object turns, <see cref="Size"/> world units across times the object's scale. It is depth-tested
/// against the meshes, so whatever lies in front of it covers it.</summary>
public sealed class SpriteRenderer : Behaviour
{
    private static List<SpriteRenderer> all => GameEngine.Current.Get<EngineList<SpriteRenderer>>().Items;


    public Sprite? Sprite;
    public Color Color = Color.White;
    public Vector2 Size = Vector2.One;

    /// <summary>World height above which nothing of this sprite is drawn; infinity draws it whole (as for
    /// <see cref="MeshRenderer.ClipAboveY"/>: a new tile's symbol is cut with its wheel).</summary>
    public float ClipAboveY = float.PositiveInfinity;

    /// <summary>Enabled renderers on active objects, so the back end draws without searching the tree.</summary>
    public static ListView<SpriteRenderer> All => new(all);

    /// <summary>World size of the quad: <see cref="Size"/> scaled by the object's (uniform) scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return Size * MathF.Abs(scale.X);
        }
    }

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);
}
