using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Builds a level's objects under a root: the track with its collider, the finish gate and its
/// win trigger, the ground with its lose trigger, scenery, the start point, the respawn points
/// and the intro camera markers.
/// </summary>
public static class LevelBuilder
{
    public const float GroundHeight = 0f;

    /// <summary>Metres into the finish platform at which the arch stands; the rest of it is run-out.</summary>
    public const float FinishLineDistance = 12f;

    /// <summary>The wall at the far end of the finish platform, for a car that comes in faster than the run-out allows.</summary>
    public const float BufferHeight = 1.3f;

    /// <param name="otherRoads">Roads laid beside the main track by the caller (a race's forks), kept clear of scenery.</param>
    public static BuiltLevel Build(GameObject root, LevelDefinition level, IReadOnlyList<TrackLayout>? otherRoads = null)
    {
        var world = root.World;
        var layout = TrackLayout.Of(level);
        var geometry = TrackGeometry.Of(layout, GroundHeight);
        var theme = level.Theme;

        var track = world.CreateObject("Track", root);
        track.Layer = GameLayers.Track;
        var trackColor = new Vector4(theme.TrackColor, 1f);
        var road = new Material("Road", Vector4.One, GameTextures.Road) { Specular = 0.15f };
        var sides = new Material("Track sides", trackColor, GameTextures.TrackPanels) { TextureScale = new Vector2(0.125f, 1f) };
        var kerbs = new Material("Kerbs", Vector4.One, GameTextures.Kerb);
        var pillars = new Material("Pillars", new Vector4(theme.TrimColor * 0.8f, 1f), GameTextures.Concrete);
        foreach (var mesh in geometry.Road)
        {
            AddMesh(track, "Road", mesh, road);
        }

        foreach (var mesh in geometry.Sides)
        {
            AddMesh(track, "Sides", mesh, sides);
        }

        foreach (var mesh in geometry.Kerbs)
        {
            AddMesh(track, "Kerbs", mesh, kerbs);
        }

        foreach (var mesh in geometry.Pillars)
        {
            AddMesh(track, "Pillars", mesh, pillars);
        }

        var signs = WarningSignLooks.Material();
        foreach (var mesh in geometry.Signs)
        {
            AddMesh(track, "Warning boards", mesh, signs);
        }
        var collider = track.AddComponent<MeshCollider>();
        collider.SetMesh(geometry.ColliderVertices.ToArray(), geometry.ColliderIndices.ToArray());
        collider.Friction = 0.9f;
        if (geometry.RailVertices.Count > 0)
        {
            // Rails apart, on a layer the wheels ignore: a car scrapes along them, never climbs them.
            var rails = world.CreateObject("Rails", root);
            rails.Layer = GameLayers.Rail;
            var railCollider = rails.AddComponent<MeshCollider>();
            railCollider.SetMesh(geometry.RailVertices.ToArray(), geometry.RailIndices.ToArray());
            railCollider.Friction = TrackGeometry.RailFriction;
            // Above the painted rail, its face goes on up, unseen: no car gets over, onto or up it.
            var guards = world.CreateObject("Rail Guards", root);
            guards.Layer = TrackGeometry.RailGuardLayer;
            var guardCollider = guards.AddComponent<MeshCollider>();
            guardCollider.SetMesh(geometry.GuardVertices.ToArray(), geometry.GuardIndices.ToArray());
            guardCollider.Friction = TrackGeometry.RailFriction;
        }

        BuildFinish(root, layout, theme);
        PlatformBuilder.Build(root, layout, theme);
        SceneryBuilder.Build(root, layout, theme, GroundHeight, otherRoads);
        BuildLoseZone(root, layout);
        var gates = PropBuilder.Build(root, layout);

        var first = layout.Samples[0];
        var carPoint = Marker(root, "Car Point", first.Centre + first.Up * 0.9f + first.Forward * 4f, first.Forward);
        var teleports = BuildTeleports(root, layout);
        // A gate that stops the car is also where the next car carries on from.
        teleports.AddRange(gates);
        var markers = BuildCameraMarkers(root, level, layout);

        return new BuiltLevel
        {
            Root = root,
            CarPoint = carPoint,
            AnimationPoints = markers,
            TeleportPoints = teleports,
            DrivingLine = DrivingLineBuilder.Build(layout),
            Layout = layout,
        };
    }

    public static GameObject Marker(GameObject parent, string name, Vector3 position, Vector3 forward)
    {
        var marker = parent.World.CreateObject(name, parent);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        marker.Transform.SetPositionAndRotation(position, Transform.LookRotation(flat.LengthSquared() > 1e-4f ? flat : Vector3.UnitZ, Vector3.UnitY));
        return marker;
    }

    private static void AddMesh(GameObject parent, string name, Mesh mesh, Material material)
    {
        if (mesh.VertexCount == 0)
        {
            return;
        }

        var go = parent.World.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    /// <summary>The sample the finish arch stands on.</summary>
    public static int FinishLineSample(TrackLayout layout)
    {
        int start = layout.PieceStarts[^1];
        var samples = layout.Samples;
        float along = 0f;
        int i = start;
        while (i + 1 < samples.Count && along < FinishLineDistance)
        {
            along += Vector3.Distance(samples[i].Centre, samples[i + 1].Centre);
            i++;
        }

        return i;
    }

    /// <summary>Road left beyond the finish arch, metres: where a winning car slows down and blows up.</summary>
    public static float RunOut(TrackLayout layout)
    {
        var samples = layout.Samples;
        float run = 0f;
        for (int i = FinishLineSample(layout); i + 1 < samples.Count; i++)
        {
            run += Vector3.Distance(samples[i].Centre, samples[i + 1].Centre);
        }

        return run;
    }

    private static void BuildFinish(GameObject root, TrackLayout layout, LevelTheme theme)
    {
        var samples = layout.Samples;
        var s = samples[FinishLineSample(layout)];
        var gate = Marker(root, "Finish", s.Centre, s.Forward);
        float width = s.Width;

        var posts = new Material("Finish posts", new Vector4(theme.TrimColor, 1f));
        var banner = new Material("Finish banner", Vector4.One, ProceduralTextures.Checker(64, 8, new Vector4(0.05f, 0.05f, 0.06f, 1f), Vector4.One, "finish checks"))
        {
            EmissionColor = new Vector4(0.15f, 0.15f, 0.15f, 1f),
        };
        AddPart(gate, "Post left", MeshFactory.Box(new Vector3(0.8f, 7f, 0.8f)), posts, new Vector3(width * 0.5f + 0.6f, 3.5f, 0f));
        AddPart(gate, "Post right", MeshFactory.Box(new Vector3(0.8f, 7f, 0.8f)), posts, new Vector3(-width * 0.5f - 0.6f, 3.5f, 0f));
        AddPart(gate, "Banner", MeshFactory.Box(new Vector3(width + 2f, 1.6f, 0.4f)), banner, new Vector3(0f, 7.2f, 0f));

        // The whole platform past the arch counts, so a car that crosses the line tumbling still wins.
        float depth = MathF.Max(4f, RunOut(layout));
        var trigger = root.World.CreateObject("Win Trigger", gate);
        trigger.Tag = GameTags.WinCollider;
        trigger.Transform.LocalPosition = new Vector3(0f, 3f, depth * 0.5f);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(width + 2f, 6f, depth);
        box.IsTrigger = true;

        var confetti = root.World.CreateObject("Finish sparkle", gate);
        confetti.Transform.LocalPosition = new Vector3(0f, 7.8f, 0f);
        var fx = confetti.AddComponent<ParticleEffect>();
        fx.StartColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        fx.EndColor = new Vector4(1f, 0.4f, 0.6f, 0f);
        fx.EmissionRate = 12f;
        fx.Speed = 2.5f;
        fx.Spread = 70f;
        fx.Gravity = 2f;
        fx.Lifetime = 1.6f;
        fx.StartSize = 0.3f;
        fx.EndSize = 0.1f;
        fx.ShapeRadius = width * 0.4f;
        fx.Blend = ParticleBlend.Additive;
        fx.Texture = GameTextures.Puff;

        BuildBuffer(root, samples[^1]);
    }

    /// <summary>A striped wall across the end of the finish platform.</summary>
    private static void BuildBuffer(GameObject root, TrackSample end)
    {
        float width = end.Width;
        const float depth = 1f;
        var buffer = Marker(root, "Finish Buffer", end.Centre - end.Forward * (depth * 0.5f) + Vector3.UnitY * (BufferHeight * 0.5f), end.Forward);
        buffer.Layer = GameLayers.Track;
        var look = new Material("Finish buffer", Vector4.One, GameTextures.Kerb) { TextureScale = new Vector2(width / 2f, 1f) };
        AddPart(buffer, "Look", MeshFactory.Box(new Vector3(width, BufferHeight, depth)), look, Vector3.Zero);
        var box = buffer.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, BufferHeight, depth);
        box.Friction = 0.6f;
    }

    private static void AddPart(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = parent.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
    }

    /// <summary>A wide trigger just above the ground: touching it anywhere fails the level.</summary>
    private static void BuildLoseZone(GameObject root, TrackLayout layout)
    {
        var centre = (layout.Min + layout.Max) * 0.5f;
        var extent = layout.Max - layout.Min;
        var zone = root.World.CreateObject("Lose Zone", root);
        zone.Tag = GameTags.LoseCollider;
        zone.Transform.Position = new Vector3(centre.X, GroundHeight + 1.5f, centre.Z);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(extent.X + 400f, 3f, extent.Z + 400f);
        box.IsTrigger = true;
    }

    private static List<GameObject> BuildTeleports(GameObject root, TrackLayout layout)
    {
        var points = new List<GameObject>();
        var level = layout.Level;
        for (int p = 0; p < level.Track.Count; p++)
        {
            if (p != 0 && !level.Track[p].Teleport)
            {
                continue;
            }

            var s = layout.Samples[Math.Min(layout.Samples.Count - 1, layout.PieceStarts[p] + 1)];
            points.Add(Marker(root, "Teleport Point " + points.Count, s.Centre + s.Up * 1.2f, s.Forward));
        }

        return points;
    }

    /// <summary>The five intro markers: from the file, or framed from the track — wide over the finish, along the middle, and down to the car.</summary>
    private static GameObject[] BuildCameraMarkers(GameObject root, LevelDefinition level, TrackLayout layout)
    {
        var markers = new GameObject[5];
        if (level.AnimationPoints.Count == 5)
        {
            for (int i = 0; i < 5; i++)
            {
                var m = level.AnimationPoints[i];
                markers[i] = LookMarker(root, i, m.Position, m.LookAt);
            }

            return markers;
        }

        var samples = layout.Samples;
        var start = samples[0];
        int line = FinishLineSample(layout);
        var finish = samples[line];
        // Local shots only: on a long track a look from the middle at the far end shows nothing but fog.
        var beforeFinish = samples[Math.Max(0, line - (int)(140f / TrackLayout.Step))];
        var early = samples[Math.Min(samples.Count - 1, (int)(150f / TrackLayout.Step))];
        var nearStart = samples[Math.Min(samples.Count - 1, (int)(50f / TrackLayout.Step))];
        float span = Math.Clamp(Vector3.Distance(layout.Min, layout.Max), 60f, 240f);
        var side = Flat(beforeFinish.Left);
        var startSide = Flat(early.Left);

        markers[0] = LookMarker(root, 0, finish.Centre + side * span * 0.3f + Vector3.UnitY * span * 0.22f + finish.Forward * 20f, finish.Centre);
        markers[1] = LookMarker(root, 1, beforeFinish.Centre - side * span * 0.25f + Vector3.UnitY * span * 0.15f, Vector3.Lerp(beforeFinish.Centre, finish.Centre, 0.5f));
        markers[2] = LookMarker(root, 2, early.Centre - startSide * 34f + Vector3.UnitY * 24f, nearStart.Centre);
        markers[3] = LookMarker(root, 3, start.Centre + start.Forward * 30f - startSide * 14f + Vector3.UnitY * 9f, start.Centre + start.Forward * 4f);
        markers[4] = LookMarker(root, 4, start.Centre + start.Forward * 16f + Vector3.UnitY * 6f, start.Centre + start.Forward * 4f + Vector3.UnitY);
        return markers;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(flat);
    }

    private static GameObject LookMarker(GameObject root, int index, Vector3 position, Vector3 lookAt)
    {
        var marker = root.World.CreateObject("Animation Point " + index, root);
        marker.Transform.Position = position;
        marker.Transform.LookAt(lookAt);
        return marker;
    }
}
