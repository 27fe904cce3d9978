using System.Numerics;
using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// Draws pathData.positions (local space) as a tube through the mesh filter. Change the points, then call
// UpdateMesh. Rebuilding a round tube allocates nothing once the path has been at its longest (capsule
// colliders switched on and off as the point count changes cost the engine an activation each). The mesh
// draws straight from meshData's vertex buffers, and its triangles are set again only when the generator
// rewrote them, so a rope rebuilt every frame copies nothing.
public sealed class LineRenderer3D : Behaviour
{
    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public MeshData meshData = new();
    public PipeMeshGenerator smoothPipeGenerator = new();
    public PipeMeshGeneratorFlat flatPipeGenerator = new();
    public PathData pathData = new();
    public PipeMeshSettings pipeMeshSettings = new();
    public PipeType pipeType = PipeType.Flat;
    public CapType capType = CapType.Flat;
    public ColliderType colliderType = ColliderType.None;
    public bool generateOnAwake = true;
    public bool markDynamic;
    public CapsuleColliderGenerator capsuleColliderGenerator = new();

    private bool reportedMissingFilter;
    private Mesh? madeAhead;
    private int uploadedTriangles = -1;

    protected override void Awake()
    {
        if (generateOnAwake) UpdateMesh();
    }

    public void UpdateMesh()
    {
        if (pathData.positions.Count < 2) return;
        // A tube nobody sees need not be built; a mesh collider still needs one.
        bool build = Application.FramesDrawn || colliderType == ColliderType.MeshCollider;
        if (build && mesh == null) ShowMesh();

        pathData.UpdateData();
        if (build)
        {
            Generate();
            Upload(mesh!);
        }
        UpdateColliders();
    }

    // ReservePoints makes it ahead, but the filter gets it only with its first tube, so no empty mesh is shown.
    private Mesh NewMesh()
    {
        var made = new Mesh { Name = $"{SceneObject.Name} tube" };
        if (markDynamic) made.MarkDynamic();
        return made;
    }

    private void ShowMesh()
    {
        mesh = madeAhead ?? NewMesh();
        madeAhead = null;
        // An unset filter falls back to the one beside the renderer, as a designer would expect.
        meshFilter ??= SceneObject.GetBehaviour<MeshFilter>();
        if (meshFilter != null) meshFilter.Mesh = mesh;
        else if (!reportedMissingFilter)
        {
            reportedMissingFilter = true;
            Log.Error($"LineRenderer3D on \"{SceneObject.Name}\" has no mesh filter; its tube is built but not shown");
        }
    }

    private void Generate()
    {
        switch (pipeType)
        {
            case PipeType.Smooth when capType == CapType.Smooth:
                smoothPipeGenerator.CreateMeshSmoothEnded(pathData, meshData, pipeMeshSettings);
                break;
            case PipeType.Smooth when capType == CapType.Flat:
                smoothPipeGenerator.CreatePipeFlatEnded(pathData, meshData, pipeMeshSettings);
                break;
            case PipeType.Flat:
                flatPipeGenerator.CreatePipeFlatEnded(pathData, meshData, pipeMeshSettings);
                break;
            default:
                Log.Error("Not implemented");
                break;
        }
    }

    private void Upload(Mesh target)
    {
        target.UseVertexBuffers(meshData.vertices, meshData.normals, meshData.uvs, meshData.vertexCount);
        if (meshData.TrianglesVersion != uploadedTriangles || target.IndexCount != meshData.indexCount)
        {
            target.UseTriangleBuffer(meshData.triangles, meshData.indexCount);
            uploadedTriangles = meshData.TrianglesVersion;
        }
        target.Bounds = TubeBounds();
    }

    // The points' box grown by the radius holds every vertex: rings and caps lie within a radius of the path.
    // Far fewer points than vertices, so this is cheap enough for every frame.
    private Bounds TubeBounds()
    {
        var points = pathData.positions;
        if (meshData.vertexCount == 0 || points.Count == 0) return default;
        var min = points[0];
        var max = min;
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        var r = new Vector3(MathF.Abs(pipeMeshSettings.radius));
        return Bounds.FromMinMax(min - r, max + r);
    }

    // Allocates the buffers for paths of up to `points` points now, so building them later allocates nothing.
    public void ReservePoints(int points)
    {
        if (points < 2) return;
        if (mesh == null) madeAhead ??= NewMesh();
        pathData.Reserve(points);
        if (pipeType == PipeType.Smooth)
            PipeMeshGenerator.ReserveFor(meshData, points, pipeMeshSettings, smoothEnds: capType == CapType.Smooth);
    }

    private void UpdateColliders()
    {
        switch (colliderType)
        {
            case ColliderType.None:
                break;
            case ColliderType.CapsuleCollider:
                capsuleColliderGenerator.UpdateCollider(Transform, pathData, pipeMeshSettings);
                break;
            case ColliderType.MeshCollider:
                capsuleColliderGenerator.DisableCollider();
                if (SceneObject.GetBehaviour<MeshCollider>() == null)
                    SceneObject.AddBehaviour<MeshCollider>().SharedMesh = mesh;
                break;
            default:
                Log.Error("Not implemented");
                break;
        }
    }
}
