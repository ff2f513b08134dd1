namespace PocketPitch.Platform;

/// <summary>Draws a <see cref="Mesh"/> with a shared <see cref="Material"/> at its object's world placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>Convenience for content: sets mesh and material in one go and returns this renderer.</summary>
    public MeshRenderer Set(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        return this;
    }
}
