using System.Numerics;
using Skyway.Engine.Rendering;

namespace Skyway.Engine.Tests.Rendering;

/// <summary>Geometric facts about a mesh that hold for any correct closed, outward-wound solid.</summary>
internal static class MeshGeometry
{
    /// <summary>Volume by the divergence theorem: positive exactly when faces wind outwards.</summary>
    public static float SignedVolume(Mesh m, Matrix4x4? transform = null)
    {
        var t = transform ?? Matrix4x4.Identity;
        double v = 0;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = Vector3.Transform(m.Positions[m.Indices[i]], t);
            var b = Vector3.Transform(m.Positions[m.Indices[i + 1]], t);
            var c = Vector3.Transform(m.Positions[m.Indices[i + 2]], t);
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        return (float)(v / 6.0);
    }

    /// <summary>The triangle with the largest disagreement between its winding and its vertex normals (1 = perfect).</summary>
    public static float WorstNormalAgreement(Mesh m)
    {
        float worst = 1f;
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            face = Vector3.Normalize(face);
            worst = MathF.Min(worst, MathF.Min(Vector3.Dot(face, m.Normals[a]), MathF.Min(Vector3.Dot(face, m.Normals[b]), Vector3.Dot(face, m.Normals[c]))));
        }

        return worst;
    }
}
