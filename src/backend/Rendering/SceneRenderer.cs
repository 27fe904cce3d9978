using System.Numerics;
using Pulleys.Backend.Window;
using Pulleys.Engine;
using Raylib_cs;
using EngineMaterial = Pulleys.Engine.Material;
using EngineMesh = Pulleys.Engine.Mesh;

namespace Pulleys.Backend.Rendering;

/// <summary>The 3D pass: every enabled renderer whose bounds meet the main camera's frustum, opaque ones first, then
/// by sorting order; then the outlines. The engine's left-handed view and projection go to raylib as they are
/// (transposed for its column-vector layout): clip space is the same for both, so nothing is mirrored. Meshes wind
/// their triangles clockwise seen from the front (see <see cref="FaceCulling"/>), and the back faces are culled.</summary>
internal sealed class SceneRenderer : IDisposable
{
    public const string OutlineShaderName = "outline";

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public EngineMesh Mesh;
        public EngineMaterial Material;
        public Matrix4x4 Model;
    }

    private readonly ShaderLibrary shaders;
    private readonly MeshCache meshes = new();
    private readonly ClipAboveScissor clip = new();
    private readonly EngineMaterial defaultMaterial = new("lit", "Default");
    private readonly FaceCulling culling = new();
    private DrawItem[] items = new DrawItem[64];
    private long[] keys = new long[64];
    private int count;

    public SceneRenderer(ShaderLibrary shaders) => this.shaders = shaders;

    /// <summary>Renderers drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame => count;

    public void Draw(Camera camera, int frame, Letterbox viewport, int windowHeight)
    {
        Collect(camera);
        clip.Begin(camera, viewport, windowHeight);
        if (count == 0) { meshes.Sweep(frame); return; }

        WorldSpace.Begin(camera);
        culling.Begin();

        var cameraPosition = camera.Transform.Position;
        bool anyOutline = false;
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            bool outlined = item.Renderer.OutlineEnabled;
            anyOutline |= outlined;
            bool transparent = item.Material.Color.A < 0.999f;
            // An opaque outlined body is drawn once, over its hull: the depth test gives the same picture as
            // drawing it here as well, at the cost of its vertices a second time.
            if (outlined && !transparent) continue;
            if (transparent) Rlgl.DisableDepthMask();
            DrawBody(ref item, frame, cameraPosition);
            if (transparent) Rlgl.EnableDepthMask();
        }
        if (anyOutline) DrawOutlines(frame, cameraPosition);
        clip.Off();

        culling.End();
        WorldSpace.End();
        meshes.Sweep(frame);
    }

    private void DrawBody(ref DrawItem item, int frame, Vector3 cameraPosition)
    {
        var gpu = meshes.Get(item.Mesh, frame);
        if (!gpu.Sync(item.Mesh)) return;
        var program = shaders.Get(item.Material.ShaderName);
        clip.Apply(item.Renderer);
        program.ApplyGlobals(frame, cameraPosition);
        program.Apply(item.Material);
        culling.For(item.Model);
        gpu.Draw(program.RaylibMaterial, Matrix4x4.Transpose(item.Model));
    }

    /// <summary>Inverted hull: the mesh pushed out along its normals in the outline colour, both sides and without
    /// writing depth, then the body on top, so only the rim outside the silhouette stays.</summary>
    private void DrawOutlines(int frame, Vector3 cameraPosition)
    {
        var outline = shaders.Get(OutlineShaderName);
        for (int i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            var renderer = item.Renderer;
            if (!renderer.OutlineEnabled) continue;
            var gpu = meshes.Get(item.Mesh, frame);
            if (!gpu.Sync(item.Mesh)) continue;

            clip.Apply(renderer);
            outline.ApplyGlobals(frame, cameraPosition);
            outline.Invalidate();
            outline.SetUniform("_OutlineColor", renderer.OutlineColor);
            outline.SetUniform("_OutlineWidth", renderer.OutlineWidth);
            Rlgl.DisableDepthMask();
            culling.ForHull();
            gpu.Draw(outline.RaylibMaterial, Matrix4x4.Transpose(item.Model));
            Rlgl.EnableDepthMask();
            DrawBody(ref item, frame, cameraPosition);
        }
    }

    private void Collect(Camera camera)
    {
        count = 0;
        Span<Plane> planes = stackalloc Plane[6];
        camera.GetFrustumPlanes(planes);
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var renderer = all[i];
            if (!renderer.IsActiveAndEnabled) continue;
            var mesh = renderer.SceneObject.GetBehaviour<MeshFilter>()?.Mesh;
            if (mesh == null || mesh.IndexCount < 3) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            // A mesh whose bounds were never computed is drawn rather than culled.
            if (mesh.Bounds != default && !Frustum.Intersects(planes, mesh.Bounds.Transformed(model))) continue;

            var material = renderer.Material ?? defaultMaterial;
            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
                Array.Resize(ref keys, count * 2);
            }
            items[count] = new DrawItem { Renderer = renderer, Mesh = mesh, Material = material, Model = model };
            bool transparent = material.Color.A < 0.999f;
            // Transparent after opaque, then sorting order, then the order renderers were enabled (stable).
            keys[count] = ((transparent ? 1L : 0L) << 62) | (((long)renderer.SortingOrder + int.MaxValue + 1L) << 24) | (long)i;
            count++;
        }
        Array.Sort(keys, items, 0, count);
    }

    public void Dispose() => meshes.Dispose();
}
