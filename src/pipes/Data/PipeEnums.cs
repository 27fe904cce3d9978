namespace Korvel.LineRenderer3D;

public enum PipeType
{
    Smooth = 0,
    Flat = 1,
}

// Only round tubes honour this; faceted ones always get flat discs.
public enum CapType
{
    Smooth = 0,
    Flat = 1,
}

public enum ColliderType
{
    None = 0,
    CapsuleCollider = 1,
    MeshCollider = 2,
}
