/*
 * Builds the land or sea round a level's track and sets buildings, rocks or trees on it. Build
 * lays the ground, picks spots mostly beside the road's samples, drops those NearAnyRoad finds too
 * close, and appends shapes to mesh builders kept per square of ground. AddBuilt turns the
 * builders into objects only after that loop, so a shape must be appended before then. One seeded
 * Random feeds both the loop and InBlock, so the order of draws decides the whole landscape.
 * LivingSceneryBuilder runs last, under the same parent object.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Looks;
using Skyway.Game.Gameplay;
using Skyway.Game.Props;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// What lies below and around the track: sea, city blocks, dunes, snow or fields. Each kind of
/// scenery is appended into one mesh, so a whole landscape costs a few draws.
/// </summary>
public static class SceneryBuilder
{
    public const float CellSize = 350f;

    /// <param name="otherRoads">Roads beside the main one (a race's forks) that scenery keeps clear of too.</param>
    public static void Build(GameObject root, TrackLayout layout, LevelTheme theme, float groundHeight, IReadOnlyList<TrackLayout>? otherRoads = null)
    {
        var world = root.World;
        var centre = (layout.Min + layout.Max) * 0.5f;
        // Half the diagonal of the road's bounds plus 250 m, never under 300: a 1000 m diagonal
        // gives 750, an 80 m one gives 300.
        float radius = MathF.Max(300f, Vector3.Distance(layout.Min, layout.Max) * 0.5f + 250f);
        var scenery = world.CreateObject("Scenery", root);
        scenery.Layer = GameLayers.Ground;
        // The seed comes from the level alone, so a level looks the same on each load. Adding,
        // removing or reordering a draw below moves the scenery that follows it.
        var random = new Random(layout.Level.Name.Length * 7919 + layout.Samples.Count);

        var (groundTexture, groundTint, tiling) = theme.Ground switch
        {
            "sea" => (GameTextures.Sea, new Vector4(1f, 1f, 1f, 1f), 40f),
            "city" => (GameTextures.City, new Vector4(1f, 1f, 1f, 1f), 60f),
            "desert" => (GameTextures.Sand, new Vector4(1f, 1f, 1f, 1f), 50f),
            "snow" => (GameTextures.Snow, new Vector4(1f, 1f, 1f, 1f), 50f),
            _ => (GameTextures.Grass, new Vector4(1f, 1f, 1f, 1f), 60f),
        };
        float groundSize = radius * 4f;
        bool city = theme.Ground == "city";
        if (city)
        {
            // Blocks the same size on every level, however far the ground reaches, whole tiles edge to edge.
            groundSize = MathF.Ceiling(groundSize / CityGroundTexture.TileMetres) * CityGroundTexture.TileMetres;
            tiling = groundSize / CityGroundTexture.TileMetres;
        }

        // The ground's corner with the lowest X and Z; the vector's Y holds Z. InBlock counts
        // blocks from here, so it must follow the ground's centre and size or buildings drift off
        // the painted blocks.
        var blockOrigin = new Vector2(centre.X - groundSize * 0.5f, centre.Z - groundSize * 0.5f);

        var ground = world.CreateObject("Ground", scenery);
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(centre.X, groundHeight, centre.Z);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = MeshFactory.Plane(groundSize, groundSize, new Vector2(tiling, tiling));
        groundRenderer.Material = new Material("Ground", groundTint, groundTexture)
        {
            Specular = theme.Ground == "sea" ? 0.6f : 0.05f,
            Shininess = 40f,
        };
        groundRenderer.IsStatic = true;
        if (theme.Ground == "sea")
        {
            ground.AddComponent<TextureScroller>().Speed = new Vector2(0.004f, 0.002f);
        }
        else
        {
            // Land is solid: a car that falls off the track lands on it, it does not sink through.
            var solid = ground.AddComponent<BoxCollider>();
            solid.Size = new Vector3(groundSize, 2f, groundSize);
            // The box is 2 m thick and sits 1 m down, which puts its top level with the drawn
            // ground.
            solid.Center = new Vector3(0f, -1f, 0f);
            solid.Friction = 0.8f;
            // Landing on it ends a level as a fall does.
            ground.AddComponent<CarDetecter>().passLevel = false;
        }

        // One mesh per square of ground, so what is behind the camera is culled, not drawn.
        var propCells = new Dictionary<(int, int), MeshBuilder>();
        var accentCells = new Dictionary<(int, int), MeshBuilder>();
        var box = MeshFactory.Box(Vector3.One);
        var cone = MeshFactory.Cylinder(0.5f, 1f, 7);
        var rock = MeshFactory.Sphere(0.5f, 5, 7);
        // Scenery follows the track, where the cameras look, so a long level is as full as a short one.
        // Tall blocks close by fill the screen, which is what the software renderer pays for: fewer, and further out.
        float perMetre = theme.Ground switch { "city" => 1f / 24f, "sea" => 1f / 45f, _ => 1f / 14f };
        float nearest = theme.Ground == "city" ? 45f : 22f;
        // This counts tries, not placed shapes, as spots near a road are dropped. A 2400 m city
        // track gets 100; a 900 m sea track works out at 20 and is raised to 26.
        int count = Math.Clamp((int)(layout.Length * perMetre), theme.Ground == "sea" ? 26 : 90, 600);
        var samples = layout.Samples;
        for (int i = 0; i < count; i++)
        {
            Vector3 at;
            // One try in five lands anywhere from 40 m to the radius round the centre, filling
            // land far from the road; the other four stand beside a random sample.
            if (i % 5 == 4)
            {
                float angle = (float)(random.NextDouble() * Math.PI * 2);
                float distance = (float)(40 + random.NextDouble() * (radius - 40));
                at = new Vector3(centre.X + MathF.Cos(angle) * distance, groundHeight, centre.Z + MathF.Sin(angle) * distance);
            }
            else
            {
                var sample = samples[random.Next(samples.Count)];
                var side = new Vector3(sample.Left.X, 0f, sample.Left.Z);
                // Where the road banks on its side, its left points almost straight up and
                // flattens to nearly nothing. Normalising a zero vector gives NaN, so world X
                // stands in.
                side = side.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(side);
                float offset = (float)(nearest + random.NextDouble() * 150) * (random.Next(2) == 0 ? -1f : 1f);
                var c = sample.Centre + side * offset;
                at = new Vector3(c.X, groundHeight, c.Z);
            }

            float h = 0f;
            float w = 0f;
            if (city)
            {
                h = 12f + (float)random.NextDouble() * 55f;
                w = 10f + (float)random.NextDouble() * 14f;
                // Must come before the road check, because it can shift the building towards the
                // road.
                at = InBlock(at, blockOrigin, w, random);
            }

            // Buildings are wide: keep their whole footprint clear of the road, not just their centre.
            if (NearAnyRoad(layout, otherRoads, at, theme.Ground switch { "city" => 28f, "sea" => 32f, _ => 14f }))
            {
                // A dropped spot is not tried again, so tracks that wind back on themselves or
                // have forks end up with fewer shapes.
                continue;
            }

            float spin = (float)(random.NextDouble() * Math.PI);
            if (city)
            {
                // Square to the streets.
                spin = 0f;
            }
            // Floor, not a bare cast, which rounds towards zero: X of -10 belongs to cell -1,
            // while a cast would put it in cell 0 and make that cell twice as wide.
            var cell = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize));
            var props = Cell(propCells, cell);
            var accents = Cell(accentCells, cell);
            switch (theme.Ground)
            {
                case "city":
                    // Scale, then turn, then move: the order matters, as a later scale would also
                    // stretch the position. Lifting by half the height stands the block on the
                    // ground.
                    props.Append(box, Matrix4x4.CreateScale(w, h, w) * Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(at + Vector3.UnitY * h * 0.5f));
                    break;
                case "sea":
                    float s = 6f + (float)random.NextDouble() * 16f;
                    // Centred at sea level, so half of it is under water. With s at 10 it is 20 by
                    // 7 by 16 m and its top is 3.5 m up, where the accent is centred.
                    props.Append(rock, Matrix4x4.CreateScale(s * 2f, s * 0.7f, s * 1.6f) * Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(at));
                    accents.Append(cone, Matrix4x4.CreateScale(1.5f, 6f, 1.5f) * Matrix4x4.CreateTranslation(at + Vector3.UnitY * s * 0.35f));
                    break;
                case "desert":
                    float d = 3f + (float)random.NextDouble() * 10f;
                    props.Append(rock, Matrix4x4.CreateScale(d * 1.4f, d, d * 1.2f) * Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(at));
                    break;
                default:
                    float t = 5f + (float)random.NextDouble() * 7f;
                    accents.Append(cone, Matrix4x4.CreateScale(0.6f, t * 0.35f, 0.6f) * Matrix4x4.CreateTranslation(at + Vector3.UnitY * t * 0.17f));
                    // With t at 10 the trunk is 3.5 m tall and centred 1.7 m up, and the crown is
                    // 10 m tall and centred 8 m up, so the crown starts at 3 m and overlaps the
                    // trunk.
                    props.Append(cone, Matrix4x4.CreateScale(t * 0.45f, t, t * 0.45f) * Matrix4x4.CreateTranslation(at + Vector3.UnitY * (t * 0.5f + t * 0.3f)));
                    break;
            }
        }

        var (propColor, propTexture) = theme.Ground switch
        {
            "city" => (new Vector4(0.85f, 0.86f, 0.9f, 1f), GameTextures.Windows),
            "sea" => (new Vector4(0.55f, 0.5f, 0.42f, 1f), (TextureData?)null),
            "desert" => (new Vector4(0.78f, 0.52f, 0.34f, 1f), (TextureData?)null),
            "snow" => (new Vector4(0.16f, 0.36f, 0.24f, 1f), (TextureData?)null),
            _ => (new Vector4(0.2f, 0.48f, 0.22f, 1f), (TextureData?)null),
        };
        var propMaterial = new Material("Scenery props", propColor, propTexture) { TextureScale = new Vector2(3f, 6f) };
        var accentMaterial = new Material("Scenery accents", theme.Ground == "sea" ? new Vector4(0.2f, 0.55f, 0.25f, 1f) : new Vector4(0.42f, 0.3f, 0.2f, 1f));
        foreach (var builder in propCells.Values)
        {
            AddBuilt(scenery, "Scenery props", builder, propMaterial);
        }

        foreach (var builder in accentCells.Values)
        {
            // City and desert append no accents, so their builders here are empty and AddBuilt
            // makes no object for them.
            AddBuilt(scenery, "Scenery accents", builder, accentMaterial);
        }

        LivingSceneryBuilder.Build(scenery, layout, theme, groundHeight);
    }

    /// <summary>Moves a building off the streets into the block it stands in, square to them, anywhere inside the pavements.</summary>
    private static Vector3 InBlock(Vector3 at, Vector2 origin, float width, Random random)
    {
        float block = CityGroundTexture.BlockMetres;
        // How far the centre may move each way with the walls still inside the pavements. A
        // building as wide as the inner block gets 0 and stands in the middle.
        float room = MathF.Max(0f, (CityGroundTexture.InnerMetres - width) * 0.5f);
        // Floor finds the block and the added half its centre. If blocks were 100 m, a spot 230 m
        // from the origin would fall in block 2, centred at 250 m, before the random shift within
        // the room.
        float x = origin.X + (MathF.Floor((at.X - origin.X) / block) + 0.5f) * block + ((float)random.NextDouble() * 2f - 1f) * room;
        float z = origin.Y + (MathF.Floor((at.Z - origin.Y) / block) + 0.5f) * block + ((float)random.NextDouble() * 2f - 1f) * room;
        return new Vector3(x, at.Y, z);
    }

    private static MeshBuilder Cell(Dictionary<(int, int), MeshBuilder> cells, (int, int) key)
    {
        if (!cells.TryGetValue(key, out var builder))
        {
            builder = new MeshBuilder();
            cells[key] = builder;
        }

        return builder;
    }

    /// <summary>Whether a point on the ground lies within <paramref name="margin"/> of the road's edge.</summary>
    private static bool NearAnyRoad(TrackLayout layout, IReadOnlyList<TrackLayout>? otherRoads, Vector3 at, float margin)
    {
        if (NearTrack(layout, at, margin))
        {
            return true;
        }

        if (otherRoads != null)
        {
            for (int i = 0; i < otherRoads.Count; i++)
            {
                if (NearTrack(otherRoads[i], at, margin))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Measures across the ground only, so a road high overhead keeps scenery away just as one at
    /// ground level does.
    /// </summary>
    internal static bool NearTrack(TrackLayout layout, Vector3 at, float margin)
    {
        var samples = layout.Samples;
        // Samples are at most 1.5 m apart, so every fourth leaves gaps of up to 6 m, small beside
        // the margins of 14 m and more that Build passes.
        for (int i = 0; i < samples.Count; i += 4)
        {
            var c = samples[i].Centre;
            float dx = c.X - at.X;
            float dz = c.Z - at.Z;
            // The margin counts from the road's edge: a 10 m road with a margin of 14 rules out
            // spots within 19 m of its centre line. Comparing squares saves a root per sample.
            float r = samples[i].Width * 0.5f + margin;
            if (dx * dx + dz * dz < r * r)
            {
                return true;
            }
        }

        return false;
    }

    private static void AddBuilt(GameObject parent, string name, MeshBuilder builder, Material material)
    {
        if (builder.VertexCount == 0)
        {
            return;
        }

        var go = parent.World.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = material;
        renderer.IsStatic = true;
    }
}
