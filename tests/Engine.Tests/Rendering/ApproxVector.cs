using System.Numerics;

namespace Skyway.Engine.Tests.Rendering;

/// <summary>Vector equality within a tolerance, for Assert.Equal.</summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
