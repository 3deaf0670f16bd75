using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _ownMaterial;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, possibly shared with many renderers.</summary>
    public Material? Material
    {
        get => _ownMaterial ?? SharedMaterial;
        set
        {
            SharedMaterial = value;
            _ownMaterial = null;
        }
    }

    /// <summary>The assigned material before any private copy was taken.</summary>
    public Material? SharedMaterial { get; private set; }

    /// <summary>
    /// This renderer's private copy of its material, made on first use, so scrolling or tinting it
    /// leaves other renderers alone. Using it keeps the renderer out of static merging.
    /// </summary>
    public Material OwnMaterial
    {
        get
        {
            if (_ownMaterial == null)
            {
                _ownMaterial = SharedMaterial?.Clone() ?? new Material(Name);
            }

            return _ownMaterial;
        }
    }

    public bool HasOwnMaterial => _ownMaterial != null;

    /// <summary>Hidden renderers stay registered but are skipped by the renderer.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Drops a soft shadow along the light onto surfaces below; for moving objects such as cars.</summary>
    public bool CastsShadow { get; set; } = true;

    /// <summary>Never moves, so a level builder may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The mesh bounds around the object as it stands now.</summary>
    public AxisAlignedBox WorldBounds => Mesh == null ? AxisAlignedBox.Empty : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    protected internal override void OnEnable() => World.Render.Renderers.Add(this);

    protected internal override void OnDisable() => World.Render.Renderers.Remove(this);

    protected internal override void OnDestroy() => World.Render.Renderers.Remove(this);
}
