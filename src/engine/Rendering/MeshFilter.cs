namespace Pulleys.Engine;

/// <summary>Holds the mesh a sibling <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Behaviour
{
    public Mesh? Mesh;
}
