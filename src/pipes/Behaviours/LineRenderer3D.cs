using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// Draws pathData.positions (local space) as a tube through the mesh filter. Change the points, then call
// UpdateMesh. Rebuilding a round tube allocates nothing once the path has been at its longest (capsule
// colliders switched on and off as the point count changes cost the engine an activation each).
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

    protected override void Awake()
    {
        if (generateOnAwake) UpdateMesh();
    }

    public void UpdateMesh()
    {
        if (pathData.positions.Count < 2) return;
        if (mesh == null) CreateMesh();

        pathData.UpdateData();
        Generate();
        Upload(mesh!);
        UpdateColliders();
    }

    private void CreateMesh()
    {
        mesh = new Mesh { Name = $"{SceneObject.Name} tube" };
        if (markDynamic) mesh.MarkDynamic();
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
        target.Clear();
        target.SetVertices(meshData.Vertices);
        target.SetUvs(meshData.Uvs);
        target.SetTriangles(meshData.Triangles);
        target.SetNormals(meshData.Normals);
        target.RecalculateBounds();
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
