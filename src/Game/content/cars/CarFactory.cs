/*
 * Assembles a playable car on a root object from a CarDefinition. Build looks up the style's
 * CarShape, sets up physics, creates the controller, then hands over to BuildBody for the body
 * meshes and BuildWheels for the wheels. The controller has to exist before BuildWheels, which
 * registers the wheels on it and adjusts its Tuning. BuildBody and Extras put their parts into the
 * same three mesh builders, and AddRenderer turns those into child objects once they are filled.
 * Positions are measured from the root, with the nose towards +Z and heights counted up from the
 * shape's RideHeight.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Content.Levels;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Cars;

/// <summary>
/// Builds a drivable car from its definition: a rigid body with a box collider, ray-cast wheels,
/// and its sounds. The body is swept from cross-sections (a sloping nose, a cabin with raked
/// screens, bevelled shoulders) and drawn in four meshes, one per material, each part in its own
/// vertex colour: paint and trim, glass and dark trim, lights, and the four wheels together.
/// </summary>
public static class CarFactory
{
    /// <summary>
    /// Part colours go into the vertices, while the body materials are created with Vector4.One. A
    /// part's colour is therefore chosen apart from its shine, which comes from the builder it is
    /// added to.
    /// </summary>
    private static readonly Vector4 DarkTrim = new(0.07f, 0.07f, 0.08f, 1f);
    private static readonly Vector4 Chrome = new(0.78f, 0.8f, 0.84f, 1f);
    private static readonly Vector4 GlassTint = new(0.13f, 0.18f, 0.25f, 1f);
    private static readonly Vector4 HeadLight = new(1f, 0.97f, 0.84f, 1f);
    private static readonly Vector4 TailLight = new(0.95f, 0.1f, 0.07f, 1f);
    private static readonly Vector4 BeaconBlue = new(0.15f, 0.4f, 1f, 1f);

    /// <summary>
    /// The index goes into the name alone, so two cars with the same Name still get different
    /// template names. The controller that Build returns is not used here.
    /// </summary>
    public static Template TemplateFor(CarDefinition car, int index) => new("Car " + index + " " + car.Name, root => Build(root, car));

    /// <summary>
    /// Expects a root that carries no car yet: it adds components and children without checking for
    /// existing ones, so a second call on the same root would add a second set.
    /// </summary>
    public static CarController Build(GameObject root, CarDefinition car)
    {
        var shape = CarShape.Of(car.Style);
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.Vehicle;

        var body = root.AddComponent<Rigidbody>();
        // The same mass is passed to CarTuning.FromStats below, so the tuning is worked out for
        // the weight the body really has.
        body.Mass = shape.Mass;
        body.AngularDrag = 0.05f;
        // The small positive Z puts the balance point just ahead of the middle, since the nose is
        // at +Z.
        body.CenterOfMass = new Vector3(0f, shape.CentreOfMassHeight, 0.05f);
        // A bend taken too fast presses the body against the outer rail, high on its flank.
        body.NoRollWallLayers = (1 << GameLayers.Rail) | (1 << TrackGeometry.RailGuardLayer);

        float bodyBottom = shape.RideHeight;
        var collider = root.AddComponent<BoxCollider>();
        // The box is slightly narrower and shorter than the drawn body and takes in 60% of the
        // cabin. With a body 0.6 high and a cabin 0.5 high, it is 0.6 + 0.3 = 0.9 high.
        collider.Size = new Vector3(shape.Width * 0.95f, shape.BodyHeight + shape.CabinHeight * 0.6f, shape.Length * 0.95f);
        // Raising the centre by half the height puts the underside exactly at ride height, leaving
        // the space below to the ray-cast wheels. For a box 0.9 high, the centre is 0.45 above
        // ride height.
        collider.Center = new Vector3(0f, bodyBottom + collider.Size.Y * 0.5f, 0f);
        collider.Friction = 0.4f;

        var tuning = CarTuning.FromStats(car.Speed, car.Control, car.Brake, shape.Mass);
        // Add receives a finished instance, so the tuning and both masks are already set when the
        // controller joins the object.
        var controller = root.Add(new CarController
        {
            Tuning = tuning,
            GroundMask = GameLayers.DrivableMask,
            DamageLayers = GameLayers.DamageMask,
        });

        var visuals = root.World.CreateObject("Body", root);
        BuildBody(visuals, car, shape);
        // Needs the controller with its Tuning already set, because the spring values in it are
        // multiplied by the shape's suspension rate.
        BuildWheels(root, visuals, controller, car, shape);
        root.AddComponent<CarSounds>();
        // The CarScript argument is evaluated first, so the script is on the root before the
        // effects are attached to it.
        CarEffects.Attach(root, shape, root.AddComponent<CarScript>());
        return controller;
    }

    /// <summary>
    /// Sorts parts into three builders by the material they need, not by what they are: bumpers and
    /// grille share the glass builder for its sharper shine. The renderers are made last, because a
    /// part added after AddRenderer has built its mesh would not be in it.
    /// </summary>
    private static void BuildBody(GameObject visuals, CarDefinition car, CarShape s)
    {
        var paintColour = new Vector4(car.Paint, 1f);
        var accentColour = new Vector4(car.Accent, 1f);
        var paint = new ColouredMeshBuilder();
        var glass = new ColouredMeshBuilder();
        var lights = new ColouredMeshBuilder();
        // Unit shapes shared by the parts below, which pass their own size and centre, so the
        // sizes in those calls are the real dimensions.
        var box = MeshFactory.Box(Vector3.One);
        var wedge = MeshFactory.Wedge(Vector3.One);

        float y0 = s.RideHeight;
        float bh = s.BodyHeight;
        float halfL = s.Length * 0.5f;
        float halfW = s.Width * 0.5f;
        var (noseTop, noseLength, frontRake, rearRake) = Profile(car.Style);

        // Lower body: a bevelled slab that drops to a lower nose and a slightly lower tail.
        float bevelH = MathF.Min(0.14f, halfW * 0.12f);
        // The bevel takes 30% of the body height up to a limit of 0.14: a body 0.4 high gets 0.12,
        // one 0.6 high would get 0.18 and is held at 0.14.
        float bevelV = MathF.Min(0.14f, bh * 0.3f);
        // Sections run from tail to nose in rising Z. The end ones are narrower and start higher,
        // which rounds off both ends. On a Sports car 4 long, the bonnet begins to fall at 2 - 4 *
        // 0.26 = 0.96 and reaches 45% of the body height at 1.9.
        paint.Loft(
        [
            Section(-halfL, y0 + 0.06f, y0 + bh * 0.86f, halfW * 0.94f, bevelH, bevelV),
            Section(-halfL + 0.14f, y0, y0 + bh, halfW, bevelH, bevelV),
            Section(halfL - s.Length * noseLength, y0, y0 + bh * 0.97f, halfW, bevelH, bevelV),
            Section(halfL - 0.1f, y0 + 0.02f, y0 + bh * noseTop, halfW * 0.97f, bevelH, bevelV * 0.7f),
            Section(halfL, y0 + 0.08f, y0 + bh * noseTop - 0.05f, halfW * 0.9f, bevelH, bevelV * 0.5f),
        ], paintColour);
        // A band in the accent colour along the flanks reads the car's livery from behind.
        paint.Box(box, new Vector3(s.Width * 1.01f, bh * 0.12f, s.Length * 0.7f), new Vector3(0f, y0 + bh * 0.55f, -s.Length * 0.05f), accentColour);

        // Bumpers, grille and sills in dark trim.
        glass.Box(box, new Vector3(s.Width * 0.96f, 0.16f, 0.22f), new Vector3(0f, y0 + 0.1f, halfL - 0.04f), DarkTrim);
        // The bumper is 0.2 deep and centred 0.04 inside the tail, so it sticks out by 0.06.
        glass.Box(box, new Vector3(s.Width * 0.96f, 0.16f, 0.2f), new Vector3(0f, y0 + 0.1f, -halfL + 0.04f), DarkTrim);
        glass.Box(box, new Vector3(s.Width * 0.5f, bh * noseTop * 0.3f, 0.06f), new Vector3(0f, y0 + bh * noseTop * 0.45f, halfL + 0.005f), DarkTrim);
        // A factor just above 1 keeps the strip's sides outside the body's. At a width of 1.8 it
        // stands out by 0.0135 on either side; at exactly 1 the two surfaces would coincide and
        // flicker.
        glass.Box(box, new Vector3(s.Width * 1.015f, 0.1f, s.Length * 0.45f), new Vector3(0f, y0 + 0.05f, 0f), DarkTrim);

        float cabinBase = y0 + bh;
        float roof = cabinBase + s.CabinHeight;
        // These three styles are open, and Extras gives them a cage, a windscreen or a tub
        // instead. Monster is not excluded, so it has both this cabin and the cage.
        if (car.Style is not (CarStyle.Formula or CarStyle.Buggy or CarStyle.Roadster))
        {
            // Glasshouse: raked screens front and back, sides leaning in to a narrower roof.
            float back = s.CabinOffset - s.CabinLength * 0.5f;
            // The extra 0.5 carries the foot of the windscreen forward over the bonnet, so the
            // glasshouse is longer than CabinLength and not centred on CabinOffset.
            float front = s.CabinOffset + s.CabinLength * 0.5f + 0.5f;
            // A screen's slope covers its height times its rake, limited to 45% of the cabin in
            // front and 35% behind, so at least 20% is left for the roof and the sections stay in
            // order. For a Sports cabin 0.5 high and 2.1 long, the slopes take 0.85 and 0.65 and
            // the roof keeps 0.6.
            float rakeF = MathF.Min(s.CabinHeight * frontRake, (front - back) * 0.45f);
            float rakeB = MathF.Min(s.CabinHeight * rearRake, (front - back) * 0.35f);
            float sill = halfW * 0.86f;
            float lean = halfW * 0.14f;
            float glassH = s.CabinHeight;
            // The first and last sections are slivers 0.05 high and the middle two reach the roof,
            // so the surfaces between them become the sloping screens. The base sits 0.02 inside
            // the body to leave no gap. A drop of 85% of the height makes the sides lean in over
            // nearly all of it.
            glass.Loft(
            [
                Section(back, cabinBase - 0.02f, cabinBase + 0.03f, sill, lean * 0.2f, 0.01f),
                Section(back + rakeB, cabinBase - 0.02f, roof, sill, lean, glassH * 0.85f),
                Section(front - rakeF, cabinBase - 0.02f, roof, sill, lean, glassH * 0.85f),
                Section(front, cabinBase - 0.02f, cabinBase + 0.03f, sill, lean * 0.2f, 0.01f),
            ], GlassTint);
            // Roof panel and the pillars between the side windows, in paint.
            float roofHalf = sill - lean + 0.02f;
            // The panel reaches from 0.02 below the top of the glass to 0.05 above it and
            // overhangs by 0.04 at both ends, which covers the edge where roof and screens meet.
            paint.Loft(
            [
                Section(back + rakeB - 0.04f, roof - 0.02f, roof + 0.05f, roofHalf, 0.04f, 0.03f),
                Section(front - rakeF + 0.04f, roof - 0.02f, roof + 0.05f, roofHalf, 0.04f, 0.03f),
            ], paintColour);
            // Halfway along the flat part of the roof, between the tops of the two screens.
            float pillarZ = (back + rakeB + front - rakeF) * 0.5f;
            // The width is the mean of the cabin's width at the sill and at the roof, plus 0.03.
            // With a sill of 0.774 and a lean of 0.126 it is 1.452: narrower than the glass at the
            // bottom (1.548) and wider at the top (1.296), so the pillar emerges as the glass
            // leans in.
            paint.Box(box, new Vector3(sill * 2f - lean + 0.03f, glassH, 0.1f), new Vector3(0f, cabinBase + glassH * 0.5f, pillarZ), paintColour);
        }

        // Has to run before the AddRenderer calls below, since it adds to the same builders.
        Extras(car.Style, s, paint, glass, lights, box, wedge, paintColour, accentColour);

        // Head and tail lights, set into the nose and the tail.
        float headY = y0 + bh * noseTop * 0.68f;
        // Lamps shrink with a low nose. With a body 0.6 high, a Sports nose gives 0.27 * 0.3 =
        // 0.081, while a Van's 0.135 is held at 0.13.
        float headH = MathF.Min(0.13f, bh * noseTop * 0.3f);
        float tailY = y0 + bh * 0.66f;
        foreach (float side in new[] { -1f, 1f })
        {
            // The lamp is 0.06 deep and centred 0.01 inside the nose, so its face stands 0.02
            // proud of it.
            lights.Box(box, new Vector3(halfW * 0.42f, headH, 0.06f), new Vector3(side * halfW * 0.6f, headY, halfL - 0.01f), HeadLight);
            lights.Box(box, new Vector3(halfW * 0.46f, 0.13f, 0.06f), new Vector3(side * halfW * 0.62f, tailY, -halfL + 0.01f), TailLight);
        }

        // The material is white so that paint and accent can share one mesh and still show their
        // own vertex colours.
        AddRenderer(visuals, "Paint", paint, new Material(car.Name + " paint", Vector4.One) { Specular = 0.7f, Shininess = 48f });
        AddRenderer(visuals, "Glass", glass, new Material("Glass and trim", Vector4.One) { Specular = 1f, Shininess = 90f });
        // Lights glow whatever the sun does.
        AddRenderer(visuals, "Lights", lights, new Material("Lights", Vector4.One) { Unlit = true });
    }

    /// <summary>Height of the nose (share of the body), length of its slope (share of the car), and the screens' rake (per metre of cabin height).</summary>
    private static (float NoseTop, float NoseLength, float FrontRake, float RearRake) Profile(CarStyle style) => style switch
    {
        CarStyle.Sports or CarStyle.Supercar => (0.45f, 0.26f, 1.7f, 1.3f),
        CarStyle.Roadster or CarStyle.Formula => (0.5f, 0.24f, 1.2f, 0.8f),
        CarStyle.Muscle or CarStyle.Rally => (0.62f, 0.2f, 1.3f, 1.0f),
        CarStyle.Van => (0.75f, 0.12f, 0.6f, 0.15f),
        CarStyle.Pickup or CarStyle.Jeep or CarStyle.Monster => (0.85f, 0.1f, 0.55f, 0.3f),
        CarStyle.Hatchback => (0.6f, 0.18f, 1.1f, 0.35f),
        _ => (0.6f, 0.18f, 1.1f, 0.8f),
    };

    /// <summary>
    /// A cross-section at <paramref name="z"/>: flat bottom, sides up to the shoulder, then a bevel
    /// of <paramref name="inset"/> across and <paramref name="drop"/> down to the top.
    /// </summary>
    private static Vector3[] Section(float z, float bottom, float top, float halfWidth, float inset, float drop)
    {
        // Keeps the shoulder above the bottom edge in a thin section: at a height of 0.1, a drop
        // of 0.14 becomes 0.09, leaving 0.01 of upright side.
        drop = MathF.Min(drop, (top - bottom) * 0.9f);
        // Leaves the top at least a tenth of the full width, so its left and right corners cannot
        // cross.
        inset = MathF.Min(inset, halfWidth * 0.9f);
        // Six corners in one fixed order, starting at the lower -X corner. Sections passed to the
        // same Loft therefore match corner for corner; changing the count or order for some of
        // them would break that.
        return
        [
            new(-halfWidth, bottom, z),
            new(halfWidth, bottom, z),
            new(halfWidth, top - drop, z),
            new(halfWidth - inset, top, z),
            new(-halfWidth + inset, top, z),
            new(-halfWidth, top - drop, z),
        ];
    }

    /// <summary>What makes each body style its own: spoilers, roll cages, beacons, racks.</summary>
    private static void Extras(CarStyle style, CarShape s, ColouredMeshBuilder paint, ColouredMeshBuilder glass, ColouredMeshBuilder lights, Mesh box, Mesh wedge, Vector4 paintColour, Vector4 accent)
    {
        float y0 = s.RideHeight;
        float halfL = s.Length * 0.5f;
        // Mid-height of the cabin, so adding half of CabinHeight gives the roof line.
        float cabinY = y0 + s.BodyHeight + s.CabinHeight * 0.5f;
        // A style without a case here gets nothing beyond what BuildBody draws.
        switch (style)
        {
            case CarStyle.Sports:
                // The blade's underside is at 0.38 - 0.04 = 0.34 above the deck, exactly where the
                // two posts, 0.34 high and centred at 0.17, end. Changing one height means
                // changing the other.
                paint.Box(box, new Vector3(s.Width * 0.9f, 0.08f, 0.4f), new Vector3(0f, y0 + s.BodyHeight + 0.38f, -halfL + 0.3f), accent);
                paint.Box(box, new Vector3(0.08f, 0.34f, 0.25f), new Vector3(s.Width * 0.35f, y0 + s.BodyHeight + 0.17f, -halfL + 0.3f), accent);
                paint.Box(box, new Vector3(0.08f, 0.34f, 0.25f), new Vector3(-s.Width * 0.35f, y0 + s.BodyHeight + 0.17f, -halfL + 0.3f), accent);
                break;
            case CarStyle.Muscle:
                paint.Box(box, new Vector3(0.35f, 0.02f, s.Length * 0.8f), new Vector3(0.25f, y0 + s.BodyHeight + 0.01f, 0f), accent);
                paint.Box(box, new Vector3(0.35f, 0.02f, s.Length * 0.8f), new Vector3(-0.25f, y0 + s.BodyHeight + 0.01f, 0f), accent);
                paint.Box(box, new Vector3(0.7f, 0.18f, 0.9f), new Vector3(0f, y0 + s.BodyHeight + 0.09f, halfL * 0.45f), paintColour);
                // Covers 0.16 to 0.22 above the deck, so it is sunk into the scoop, whose top is
                // at 0.18, and shows as a dark opening.
                glass.Box(box, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, y0 + s.BodyHeight + 0.19f, halfL * 0.45f), DarkTrim);
                break;
            case CarStyle.Pickup:
                // The load bed behind the cab: three walls and a dark floor.
                paint.Box(box, new Vector3(s.Width * 0.96f, 0.35f, 0.08f), new Vector3(0f, y0 + s.BodyHeight + 0.17f, -halfL + 0.05f), paintColour);
                // Centred at 0.3 of the length behind the middle and 0.38 long, the side walls run
                // from 0.11 to 0.49 of the length, ending just inside the tail.
                paint.Box(box, new Vector3(0.08f, 0.35f, s.Length * 0.38f), new Vector3(s.Width * 0.46f, y0 + s.BodyHeight + 0.17f, -halfL * 0.6f), paintColour);
                paint.Box(box, new Vector3(0.08f, 0.35f, s.Length * 0.38f), new Vector3(-s.Width * 0.46f, y0 + s.BodyHeight + 0.17f, -halfL * 0.6f), paintColour);
                glass.Box(box, new Vector3(s.Width * 0.88f, 0.02f, s.Length * 0.38f), new Vector3(0f, y0 + s.BodyHeight + 0.01f, -halfL * 0.6f), DarkTrim);
                paint.Box(box, new Vector3(s.Width * 0.9f, 0.08f, 0.08f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, s.CabinOffset - s.CabinLength * 0.3f), accent);
                break;
            case CarStyle.Monster:
            case CarStyle.Buggy:
                // Height of the cage's top bars; the posts hang down from it by CabinHeight to the
                // deck.
                float barY = y0 + s.BodyHeight + s.CabinHeight;
                foreach (float x in new[] { -0.42f, 0.42f })
                {
                    // These factors apply to half the length, so the posts stand at -0.125 and
                    // +0.175 of the full length. The cross bars below use those two numbers
                    // directly, and the side bars, 0.3 long and centred at 0.025, join them.
                    foreach (float z in new[] { -0.25f, 0.35f })
                    {
                        paint.Box(box, new Vector3(0.09f, s.CabinHeight, 0.09f), new Vector3(x * s.Width, barY - s.CabinHeight * 0.5f, z * s.Length * 0.5f), accent);
                    }
                }

                paint.Box(box, new Vector3(s.Width * 0.9f, 0.09f, 0.09f), new Vector3(0f, barY, s.Length * 0.175f), accent);
                paint.Box(box, new Vector3(s.Width * 0.9f, 0.09f, 0.09f), new Vector3(0f, barY, -s.Length * 0.125f), accent);
                paint.Box(box, new Vector3(0.09f, 0.09f, s.Length * 0.3f), new Vector3(s.Width * 0.42f, barY, s.Length * 0.025f), accent);
                paint.Box(box, new Vector3(0.09f, 0.09f, s.Length * 0.3f), new Vector3(-s.Width * 0.42f, barY, s.Length * 0.025f), accent);
                if (style == CarStyle.Buggy)
                {
                    // Open seats: a dark tub and two seat backs.
                    glass.Box(box, new Vector3(s.Width * 0.7f, 0.05f, s.Length * 0.35f), new Vector3(0f, y0 + s.BodyHeight + 0.02f, 0f), DarkTrim);
                    foreach (float x in new[] { -0.22f, 0.22f })
                    {
                        glass.Box(box, new Vector3(0.45f, 0.5f, 0.1f), new Vector3(x * s.Width, y0 + s.BodyHeight + 0.25f, -s.Length * 0.1f), DarkTrim);
                    }
                }
                else
                {
                    // Big-wheel trucks sit on exposed axles and shocks.
                    foreach (float z in new[] { -1f, 1f })
                    {
                        // Uses the same distance from the ends as the wheel mounts in BuildWheels.
                        // The two formulas must change together, or the axles no longer line up
                        // with the wheels.
                        glass.Box(box, new Vector3(s.Width * 0.85f, 0.16f, 0.16f), new Vector3(0f, y0 - 0.25f, z * (halfL - s.WheelRadius * 1.1f)), DarkTrim);
                    }

                    lights.Box(box, new Vector3(s.Width * 0.5f, 0.12f, 0.12f), new Vector3(0f, barY + 0.1f, s.Length * 0.175f), HeadLight);
                }

                break;
            case CarStyle.Police:
                // The beacons are 0.5 wide and centred 0.28 to either side, which leaves a gap of
                // 0.06 between blue and red.
                lights.Box(box, new Vector3(0.5f, 0.14f, 0.3f), new Vector3(0.28f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, s.CabinOffset), BeaconBlue);
                lights.Box(box, new Vector3(0.5f, 0.14f, 0.3f), new Vector3(-0.28f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, s.CabinOffset), TailLight);
                paint.Box(box, new Vector3(s.Width * 1.01f, 0.3f, s.Length * 0.4f), new Vector3(0f, y0 + s.BodyHeight * 0.55f, -s.Length * 0.05f), accent);
                glass.Box(box, new Vector3(s.Width * 0.8f, 0.3f, 0.12f), new Vector3(0f, y0 + 0.2f, halfL + 0.12f), DarkTrim);
                break;
            case CarStyle.Taxi:
                paint.Box(box, new Vector3(0.7f, 0.22f, 0.3f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.16f, s.CabinOffset), accent);
                // The lit box is smaller than the sign in width and height but 0.02 deeper, so it
                // shows through by 0.01 at front and back with the accent colour as a frame.
                lights.Box(box, new Vector3(0.6f, 0.14f, 0.32f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.16f, s.CabinOffset), new Vector4(1f, 0.85f, 0.3f, 1f));
                paint.Box(box, new Vector3(s.Width * 1.01f, 0.12f, s.Length * 0.6f), new Vector3(0f, y0 + s.BodyHeight * 0.6f, 0f), accent);
                break;
            // The panel is 0.62 of the cabin length and centred 0.19 behind its middle, so it runs
            // from the very back (-0.5) to 0.12 ahead of the middle.
            case CarStyle.Van:
                // Panelled load bay behind the front seats: only the front of the cabin is glass.
                paint.Box(box, new Vector3(s.Width * 0.86f, s.CabinHeight + 0.04f, s.CabinLength * 0.62f), new Vector3(0f, cabinY, s.CabinOffset - s.CabinLength * 0.19f), paintColour);
                paint.Box(box, new Vector3(s.Width * 1.02f, 0.16f, s.Length * 0.7f), new Vector3(0f, y0 + s.BodyHeight * 0.7f, -s.Length * 0.08f), accent);
                glass.Box(box, new Vector3(s.Width * 0.7f, 0.08f, s.CabinLength * 0.7f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.1f, s.CabinOffset - 0.2f), DarkTrim);
                break;
            case CarStyle.Rally:
                paint.Box(box, new Vector3(s.Width * 0.95f, 0.08f, 0.45f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, -halfL + 0.35f), accent);
                // The posts end 0.1 above the roof line, at the middle of the wing's thickness, so
                // they are joined to it without a gap.
                paint.Box(box, new Vector3(0.08f, 0.3f, 0.3f), new Vector3(s.Width * 0.38f, y0 + s.BodyHeight + s.CabinHeight - 0.05f, -halfL + 0.35f), accent);
                paint.Box(box, new Vector3(0.08f, 0.3f, 0.3f), new Vector3(-s.Width * 0.38f, y0 + s.BodyHeight + s.CabinHeight - 0.05f, -halfL + 0.35f), accent);
                lights.Box(box, new Vector3(s.Width * 0.6f, 0.16f, 0.12f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.12f, s.CabinOffset + s.CabinLength * 0.35f), HeadLight);
                paint.Box(box, new Vector3(0.45f, 0.12f, 0.6f), new Vector3(0f, y0 + s.BodyHeight + 0.06f, halfL * 0.4f), accent);
                foreach (float x in new[] { -0.42f, 0.42f })
                {
                    glass.Box(box, new Vector3(0.3f, 0.3f, 0.04f), new Vector3(x * s.Width, y0 - 0.05f, -s.Length * 0.5f + s.WheelRadius * 0.3f), DarkTrim);
                }

                break;
            case CarStyle.Limo:
                paint.Box(box, new Vector3(s.Width * 1.01f, 0.08f, s.Length * 0.95f), new Vector3(0f, y0 + s.BodyHeight * 0.72f, 0f), Chrome);
                // Chrome in the glass builder gets that material's stronger highlight; the side
                // strip above is the same colour with the paint's softer one.
                glass.Box(box, new Vector3(0.9f, 0.3f, 0.08f), new Vector3(0f, y0 + s.BodyHeight * 0.5f, halfL + 0.02f), Chrome);
                // The stretch: a panel between the front doors and the long rear cabin.
                paint.Box(box, new Vector3(s.Width * 0.82f, s.CabinHeight * 0.95f, 0.5f), new Vector3(0f, cabinY, s.CabinOffset + s.CabinLength * 0.12f), paintColour);
                break;
            case CarStyle.Jeep:
                // Spare wheel on the tailgate, a roof rack and a bull bar.
                glass.Box(box, new Vector3(0.75f, 0.75f, 0.25f), new Vector3(0f, y0 + s.BodyHeight * 0.9f, -halfL - 0.1f), DarkTrim);
                // The hub is 0.02 deeper than the spare wheel around it, so it shows by 0.01 on
                // its faces.
                paint.Box(box, new Vector3(0.4f, 0.4f, 0.27f), new Vector3(0f, y0 + s.BodyHeight * 0.9f, -halfL - 0.1f), Chrome);
                glass.Box(box, new Vector3(s.Width * 0.84f, 0.08f, s.CabinLength * 0.9f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.18f, s.CabinOffset), DarkTrim);
                glass.Box(box, new Vector3(s.Width * 0.9f, 0.45f, 0.12f), new Vector3(0f, y0 + s.BodyHeight * 0.45f, halfL + 0.12f), DarkTrim);
                paint.Box(box, new Vector3(s.Width * 1.08f, 0.1f, s.Length * 0.62f), new Vector3(0f, y0 + s.BodyHeight * 0.95f, 0f), accent);
                break;
            case CarStyle.Hatchback:
                paint.Box(box, new Vector3(s.Width * 0.8f, 0.06f, 0.25f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.03f, s.CabinOffset - s.CabinLength * 0.5f + 0.1f), accent);
                paint.Box(box, new Vector3(s.Width * 1.01f, 0.08f, s.Length * 0.7f), new Vector3(0f, y0 + s.BodyHeight * 0.8f, 0f), accent);
                break;
            case CarStyle.Supercar:
                paint.Box(box, new Vector3(s.Width * 1.0f, 0.07f, 0.5f), new Vector3(0f, y0 + s.BodyHeight + 0.5f, -halfL + 0.28f), accent);
                paint.Box(box, new Vector3(0.1f, 0.45f, 0.3f), new Vector3(s.Width * 0.3f, y0 + s.BodyHeight + 0.22f, -halfL + 0.3f), accent);
                paint.Box(box, new Vector3(0.1f, 0.45f, 0.3f), new Vector3(-s.Width * 0.3f, y0 + s.BodyHeight + 0.22f, -halfL + 0.3f), accent);
                // Slightly wider than the accent band from BuildBody (1.02 against 1.01), so the
                // dark intake covers the band where they cross.
                glass.Box(box, new Vector3(s.Width * 1.02f, 0.22f, 0.9f), new Vector3(0f, y0 + s.BodyHeight * 0.5f, -s.Length * 0.12f), DarkTrim);
                paint.Box(box, new Vector3(s.Width * 1.06f, 0.05f, 0.35f), new Vector3(0f, y0 + 0.06f, halfL - 0.15f), accent);
                break;
            case CarStyle.Roadster:
                // The wedge has to be turned as well as sized, so it goes through Append with a
                // matrix from Place.
                glass.Append(wedge, Place(new Vector3(s.Width * 0.8f, 0.4f, 0.35f), new Vector3(0f, y0 + s.BodyHeight + 0.2f, s.CabinOffset + 0.7f)), GlassTint);
                foreach (float x in new[] { -0.22f, 0.22f })
                {
                    glass.Box(box, new Vector3(0.5f, 0.55f, 0.12f), new Vector3(x * s.Width, y0 + s.BodyHeight + 0.27f, s.CabinOffset - 0.2f), DarkTrim);
                }

                paint.Box(box, new Vector3(s.Width * 0.7f, 0.14f, 0.9f), new Vector3(0f, y0 + s.BodyHeight + 0.02f, -halfL * 0.55f), accent);
                break;
            case CarStyle.Formula:
                // A narrow tub with a raised nose, wings front and back, and an air box.
                paint.Loft(
                [
                    Section(-halfL + 0.4f, y0 + 0.1f, y0 + 0.75f, 0.35f, 0.12f, 0.2f),
                    Section(s.Length * 0.1f, y0 + 0.1f, y0 + 0.6f, 0.4f, 0.14f, 0.2f),
                    Section(halfL - 0.2f, y0 + 0.18f, y0 + 0.32f, 0.14f, 0.04f, 0.05f),
                ], paintColour);
                paint.Box(box, new Vector3(s.Width * 1.05f, 0.06f, 0.5f), new Vector3(0f, y0 + 0.2f, halfL - 0.2f), accent);
                paint.Box(box, new Vector3(s.Width * 0.8f, 0.06f, 0.45f), new Vector3(0f, y0 + 0.95f, -halfL + 0.25f), accent);
                // The fin spans 0.35 to 0.95 above ride height, which takes it from inside the tub
                // up to the middle of the rear wing.
                paint.Box(box, new Vector3(0.06f, 0.6f, 0.3f), new Vector3(0f, y0 + 0.65f, -halfL + 0.3f), accent);
                glass.Box(box, new Vector3(0.5f, 0.22f, 0.5f), new Vector3(0f, y0 + 0.78f, 0f), DarkTrim);
                break;
        }
    }

    /// <summary>
    /// Registers four wheels, then replaces the controller's Tuning with a copy that has new
    /// suspension values. Travel is 0.8 of the wheel radius but at least 0.22: a radius of 0.35
    /// gives 0.28, one of 0.25 gives 0.22. The spring values are multiplied from what is already
    /// there, so a second run would scale them again.
    /// </summary>
    private static void BuildWheels(GameObject root, GameObject visuals, CarController controller, CarDefinition car, CarShape s)
    {
        // A wheel centred here reaches 0.15 of its width beyond the body. With a car 1.8 wide and
        // a wheel 0.3 wide, x is 0.795 and the outer face is at 0.945.
        float x = s.Width * 0.5f - s.WheelWidth * 0.35f;
        // Leaves a tenth of the radius between the tyre and the end of the car.
        float z = s.Length * 0.5f - s.WheelRadius * 1.1f;
        float mountY = s.RideHeight + s.WheelRadius * 0.4f;
        var mounts = new[]
        {
            (new Vector3(x, mountY, z), true),
            (new Vector3(-x, mountY, z), true),
            (new Vector3(x, mountY, -z), false),
            (new Vector3(-x, mountY, -z), false),
        };

        foreach (var (mount, front) in mounts)
        {
            // The wheel object only carries the pose; the four are drawn together below.
            var wheel = root.World.CreateObject(front ? "Front wheel" : "Rear wheel", root);
            // The wheel is a child of the root, so the mount serves unchanged both as its local
            // position and as the point given to the controller.
            wheel.Transform.LocalPosition = mount;
            // The front pair steers and all four wheels are driven.
            controller.AddWheel(new WheelMount(mount, s.WheelRadius, Steers: front, Driven: true), wheel);
        }

        // Travel sized to the wheel: a monster truck soaks up far more than a formula car.
        controller.Tuning = controller.Tuning with
        {
            SuspensionTravel = MathF.Max(0.22f, s.WheelRadius * 0.8f),
            SpringStrength = controller.Tuning.SpringStrength * s.SuspensionRate,
            SpringDamping = controller.Tuning.SpringDamping * s.SuspensionRate,
        };

        // Off-road styles mix 60% accent into the chrome: an accent channel of 0.5 against
        // chrome's 0.78 gives 0.3 + 0.312 = 0.612.
        var rim = car.Style is CarStyle.Monster or CarStyle.Jeep or CarStyle.Buggy ? new Vector4(car.Accent, 1f) * 0.6f + Chrome * 0.4f : Chrome;
        // Sets the alpha to exactly 1 after the blend, whatever rounding the two products left.
        rim.W = 1f;
        var shape = WheelMesh.Build(car.Name + " wheel", s.WheelRadius, s.WheelWidth, rim);
        var holder = root.World.CreateObject("Wheels", visuals);
        // Comes after the loop, when the controller has its four wheels. One mesh and one material
        // serve them all.
        CarWheels.Attach(holder, controller, shape, new Material("Wheels", Vector4.One) { Specular = 0.45f, Shininess = 40f });
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: size, then the half turn, then the move.
    /// Moving before turning would swing the centre round too, so a part meant for z = 0.9 would
    /// land at -0.9.
    /// </summary>
    private static Matrix4x4 Place(Vector3 size, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(centre);

    private static void AddRenderer(GameObject parent, string name, ColouredMeshBuilder builder, Material material)
    {
        // A builder that received no parts leaves no empty object in the scene.
        if (builder.VertexCount == 0)
        {
            return;
        }

        var go = parent.World.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = material;
    }
}
