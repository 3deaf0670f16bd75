namespace Skyway.Engine.Rendering;

/// <summary>What a static merge did: how many renderers it folded into how many new ones.</summary>
public sealed class StaticMergeResult
{
    internal StaticMergeResult(int sourceCount, int materialCount, List<MeshRenderer> merged)
    {
        SourceCount = sourceCount;
        MaterialCount = materialCount;
        Merged = merged;
    }

    /// <summary>Renderers that were merged and switched off.</summary>
    public int SourceCount { get; }

    /// <summary>Distinct materials among them.</summary>
    public int MaterialCount { get; }

    /// <summary>The new renderers, one per material, area and vertex chunk.</summary>
    public IReadOnlyList<MeshRenderer> Merged { get; }
}
