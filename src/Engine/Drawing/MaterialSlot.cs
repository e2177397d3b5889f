namespace Veyloran.Engine.Drawing;

/// <summary>
/// A drawable's material: shared (or none) until the drawable asks for its own, which is then a
/// copy that nothing else sees. A copied drawable (an instantiated template) copies an own material
/// again, so copies never share one.
/// </summary>
public struct MaterialSlot
{
    private Material? material;
    private bool own;

    /// <summary>The material drawn with; setting it makes it shared again.</summary>
    public Material? Material
    {
        readonly get => material;
        set
        {
            material = value;
            own = false;
        }
    }

    public readonly bool IsOwn => own;

    /// <summary>The drawable's own material, copied from the shared one (or made empty) on first request.</summary>
    public Material Own()
    {
        if (!own || material is null)
        {
            material = material?.Copy() ?? new Material();
            own = true;
        }

        return material;
    }

    /// <summary>For a copied drawable: its own material becomes a copy of its own.</summary>
    public void Detach()
    {
        if (own && material is not null)
        {
            material = material.Copy(material.Name);
        }
    }
}
