using Pulleys.Engine;

namespace Korvel.LineRenderer3D;

// Collision shape taken from a mesh. Data only: nothing in the game queries it yet.
public sealed class MeshCollider : Behaviour
{
    public Mesh? SharedMesh;
}
