using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Race;

/// <summary>
/// Builds a race's branch roads beside the main track — the same road, slabs, rails and pillars,
/// with their own colliders — and the one line the autopilot drives through every fork.
/// </summary>
public static class RaceBranchBuilder
{
    /// <summary>Builds every branch's road under <paramref name="root"/> from its laid-out <paramref name="roads"/> (entry n is branch n); returns them as a list.</summary>
    public static List<TrackLayout> Build(GameObject root, RaceLevelDefinition race, IReadOnlyList<TrackLayout> roads)
    {
        var layouts = new List<TrackLayout>(roads.Count);
        if (race.Branches.Count == 0)
        {
            return layouts;
        }

        var theme = race.Track.Theme;
        var road = new Material("Branch road", Vector4.One, GameTextures.Road) { Specular = 0.15f };
        var sides = new Material("Branch sides", new Vector4(theme.TrackColor, 1f), GameTextures.TrackPanels) { TextureScale = new Vector2(0.125f, 1f) };
        var kerbs = new Material("Branch kerbs", Vector4.One, GameTextures.Kerb);
        var pillars = new Material("Branch pillars", new Vector4(theme.TrimColor * 0.8f, 1f), GameTextures.Concrete);
        var signs = WarningSignLooks.Material();
        for (int n = 0; n < race.Branches.Count; n++)
        {
            var layout = roads[n];
            layouts.Add(layout);
            var geometry = TrackGeometry.Of(layout, LevelBuilder.GroundHeight);
            var go = root.World.CreateObject("Branch " + n, root);
            go.Layer = GameLayers.Track;
            Add(go, geometry.Road, road);
            Add(go, geometry.Sides, sides);
            Add(go, geometry.Kerbs, kerbs);
            Add(go, geometry.Pillars, pillars);
            Add(go, geometry.Signs, signs);
            var collider = go.AddComponent<MeshCollider>();
            collider.SetMesh(geometry.ColliderVertices.ToArray(), geometry.ColliderIndices.ToArray());
            collider.Friction = 0.9f;
            if (geometry.RailVertices.Count > 0)
            {
                var rails = root.World.CreateObject("Branch " + n + " Rails", root);
                rails.Layer = GameLayers.Rail;
                var railCollider = rails.AddComponent<MeshCollider>();
                railCollider.SetMesh(geometry.RailVertices.ToArray(), geometry.RailIndices.ToArray());
                railCollider.Friction = TrackGeometry.RailFriction;
                var guards = root.World.CreateObject("Branch " + n + " Rail Guards", root);
                guards.Layer = TrackGeometry.RailGuardLayer;
                var guardCollider = guards.AddComponent<MeshCollider>();
                guardCollider.SetMesh(geometry.GuardVertices.ToArray(), geometry.GuardIndices.ToArray());
                guardCollider.Friction = TrackGeometry.RailFriction;
            }
        }

        return layouts;
    }

    /// <summary>
    /// The main road's line, except through each fork marked for the autopilot: there it eases
    /// across the split deck onto the branch, follows it, and eases back across the join deck.
    /// </summary>
    public static DrivingLinePoint[] PilotLine(RaceLevelDefinition race, TrackLayout main, DrivingLinePoint[] mainLine, IReadOnlyList<TrackLayout> branches)
    {
        if (!race.Branches.Any(b => b.Autopilot))
        {
            return mainLine;
        }

        var line = new List<DrivingLinePoint>(mainLine.Length + 200);
        int i = 0;
        for (int n = 0; n < race.Branches.Count; n++)
        {
            var branch = race.Branches[n];
            if (!branch.Autopilot)
            {
                continue;
            }

            int split = main.PieceStarts[branch.From - 1];
            int leave = main.PieceStarts[branch.From];
            int join = main.PieceStarts[branch.To];
            int rejoined = main.PieceStarts[branch.To + 1];
            for (; i < split; i++)
            {
                line.Add(mainLine[i]);
            }

            for (; i < leave; i++)
            {
                line.Add(Shifted(main.Samples[i], mainLine[i], branch.Across * Ease((i - split) / (float)Math.Max(1, leave - 1 - split))));
            }

            var at = main.Samples[join];
            var own = DrivingLineBuilder.Build(branches[n]);
            // The branch's first point lies back on the deck and its last may reach onto the join deck: both are covered by the eased points.
            for (int k = 1; k < own.Length; k++)
            {
                if (Vector3.Dot(own[k].Position - at.Centre, at.Forward) > -0.5f)
                {
                    break;
                }

                line.Add(own[k]);
            }

            for (i = join; i < rejoined; i++)
            {
                line.Add(Shifted(main.Samples[i], mainLine[i], branch.Across * (1f - Ease((i - join) / (float)Math.Max(1, rejoined - 1 - join)))));
            }
        }

        for (; i < mainLine.Length; i++)
        {
            line.Add(mainLine[i]);
        }

        // Brake in time across the seams, as the line of one road does.
        const float braking = 5.5f;
        for (int k = line.Count - 2; k >= 0; k--)
        {
            float d = Vector3.Distance(line[k].Position, line[k + 1].Position);
            float next = line[k + 1].SpeedKmh / 3.6f;
            float limit = MathF.Sqrt(next * next + 2f * braking * d) * 3.6f;
            if (line[k].SpeedKmh > limit)
            {
                line[k] = line[k] with { SpeedKmh = limit };
            }
        }

        return line.ToArray();
    }

    private static DrivingLinePoint Shifted(TrackSample s, DrivingLinePoint point, float across) =>
        point with { Position = point.Position + s.Left * across };

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Add(GameObject parent, IReadOnlyList<Mesh> meshes, Material material)
    {
        foreach (var mesh in meshes)
        {
            if (mesh.VertexCount == 0)
            {
                continue;
            }

            var go = parent.World.CreateObject(material.Name, parent);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.IsStatic = true;
        }
    }
}
