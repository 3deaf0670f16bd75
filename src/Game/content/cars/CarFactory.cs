using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Game.Gameplay;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Cars;

/// <summary>
/// Builds a drivable car from its definition: a rigid body with a box collider, ray-cast wheels,
/// a body made of a few merged meshes in its paint, and its sounds.
/// </summary>
public static class CarFactory
{
    private static readonly Lazy<Mesh> TyreMesh = new(() => Rotated(MeshFactory.Cylinder(1f, 1f, 18)));
    private static readonly Lazy<Mesh> HubMesh = new(() => Rotated(MeshFactory.Cylinder(1f, 1f, 8)));
    private static readonly Material TyreMaterial = new("Tyre", new Vector4(0.09f, 0.09f, 0.1f, 1f)) { Specular = 0.05f };
    private static readonly Material HubMaterial = new("Hub", new Vector4(0.78f, 0.8f, 0.84f, 1f)) { Specular = 0.8f, Shininess = 60f };
    private static readonly Material GlassMaterial = new("Glass", new Vector4(0.12f, 0.16f, 0.22f, 1f)) { Specular = 1f, Shininess = 90f };
    private static readonly Material LightMaterial = new("Head lights", new Vector4(1f, 0.98f, 0.85f, 1f)) { EmissionColor = new Vector4(0.9f, 0.88f, 0.7f, 1f) };
    private static readonly Material TailMaterial = new("Tail lights", new Vector4(0.9f, 0.1f, 0.08f, 1f)) { EmissionColor = new Vector4(0.7f, 0.05f, 0.03f, 1f) };

    public static Template TemplateFor(CarDefinition car, int index) => new("Car " + index + " " + car.Name, root => Build(root, car));

    public static CarController Build(GameObject root, CarDefinition car)
    {
        var shape = CarShape.Of(car.Style);
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.Vehicle;

        var body = root.AddComponent<Rigidbody>();
        body.Mass = shape.Mass;
        body.AngularDrag = 0.05f;
        body.CenterOfMass = new Vector3(0f, shape.CentreOfMassHeight, 0.05f);

        float bodyBottom = shape.RideHeight;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(shape.Width * 0.95f, shape.BodyHeight + shape.CabinHeight * 0.6f, shape.Length * 0.95f);
        collider.Center = new Vector3(0f, bodyBottom + collider.Size.Y * 0.5f, 0f);
        collider.Friction = 0.4f;

        var tuning = CarTuning.FromStats(car.Speed, car.Control, car.Brake, shape.Mass);
        var controller = root.Add(new CarController
        {
            Tuning = tuning,
            GroundMask = GameLayers.DrivableMask,
            DamageLayers = GameLayers.DamageMask,
        });

        BuildBody(root, car, shape);
        BuildWheels(root, controller, shape);
        root.AddComponent<CarSounds>();
        CarEffects.Attach(root, shape, root.AddComponent<CarScript>());
        return controller;
    }

    private static void BuildBody(GameObject root, CarDefinition car, CarShape s)
    {
        var paint = new Material(car.Name + " paint", new Vector4(car.Paint, 1f)) { Specular = 0.7f, Shininess = 48f };
        var accent = new Material(car.Name + " accent", new Vector4(car.Accent, 1f)) { Specular = 0.3f };
        var paintParts = new MeshBuilder();
        var accentParts = new MeshBuilder();
        var glassParts = new MeshBuilder();
        var lights = new MeshBuilder();
        var tails = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        var wedge = MeshFactory.Wedge(Vector3.One);

        float y0 = s.RideHeight;
        float halfL = s.Length * 0.5f;
        // Lower body, and a sloping nose so the silhouette reads from behind the car.
        Add(paintParts, box, new Vector3(s.Width, s.BodyHeight, s.Length * 0.78f), new Vector3(0f, y0 + s.BodyHeight * 0.5f, -s.Length * 0.09f));
        Add(paintParts, wedge, new Vector3(s.Width, s.BodyHeight * 0.75f, s.Length * 0.22f), new Vector3(0f, y0 + s.BodyHeight * 0.375f, halfL - s.Length * 0.11f), flip: true);
        Add(accentParts, box, new Vector3(s.Width * 1.02f, s.BodyHeight * 0.28f, s.Length * 1.01f), new Vector3(0f, y0 + s.BodyHeight * 0.14f, 0f));

        float cabinY = y0 + s.BodyHeight + s.CabinHeight * 0.5f;
        if (car.Style is not (CarStyle.Formula or CarStyle.Buggy or CarStyle.Roadster))
        {
            Add(glassParts, box, new Vector3(s.Width * 0.8f, s.CabinHeight, s.CabinLength), new Vector3(0f, cabinY, s.CabinOffset));
            Add(paintParts, box, new Vector3(s.Width * 0.82f, 0.08f, s.CabinLength * 0.9f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f, s.CabinOffset));
            Add(glassParts, wedge, new Vector3(s.Width * 0.8f, s.CabinHeight, 0.5f), new Vector3(0f, cabinY, s.CabinOffset + s.CabinLength * 0.5f + 0.25f), flip: true);
        }

        switch (car.Style)
        {
            case CarStyle.Sports:
                Add(accentParts, box, new Vector3(s.Width * 0.9f, 0.08f, 0.4f), new Vector3(0f, y0 + s.BodyHeight + 0.38f, -halfL + 0.3f));
                Add(accentParts, box, new Vector3(0.08f, 0.34f, 0.25f), new Vector3(s.Width * 0.35f, y0 + s.BodyHeight + 0.17f, -halfL + 0.3f));
                Add(accentParts, box, new Vector3(0.08f, 0.34f, 0.25f), new Vector3(-s.Width * 0.35f, y0 + s.BodyHeight + 0.17f, -halfL + 0.3f));
                break;
            case CarStyle.Muscle:
                Add(accentParts, box, new Vector3(0.35f, 0.02f, s.Length * 0.8f), new Vector3(0.25f, y0 + s.BodyHeight + 0.01f, 0f));
                Add(accentParts, box, new Vector3(0.35f, 0.02f, s.Length * 0.8f), new Vector3(-0.25f, y0 + s.BodyHeight + 0.01f, 0f));
                Add(accentParts, box, new Vector3(0.7f, 0.18f, 0.9f), new Vector3(0f, y0 + s.BodyHeight + 0.09f, halfL * 0.45f));
                break;
            case CarStyle.Pickup:
                Add(accentParts, box, new Vector3(s.Width * 0.96f, 0.35f, 0.08f), new Vector3(0f, y0 + s.BodyHeight + 0.17f, -halfL + 0.05f));
                Add(accentParts, box, new Vector3(0.08f, 0.35f, s.Length * 0.38f), new Vector3(s.Width * 0.46f, y0 + s.BodyHeight + 0.17f, -halfL * 0.6f));
                Add(accentParts, box, new Vector3(0.08f, 0.35f, s.Length * 0.38f), new Vector3(-s.Width * 0.46f, y0 + s.BodyHeight + 0.17f, -halfL * 0.6f));
                break;
            case CarStyle.Monster:
            case CarStyle.Buggy:
                float barY = y0 + s.BodyHeight + s.CabinHeight;
                foreach (float x in new[] { -0.42f, 0.42f })
                {
                    foreach (float z in new[] { -0.25f, 0.35f })
                    {
                        Add(accentParts, box, new Vector3(0.09f, s.CabinHeight, 0.09f), new Vector3(x * s.Width, barY - s.CabinHeight * 0.5f, z * s.Length * 0.5f));
                    }
                }

                Add(accentParts, box, new Vector3(s.Width * 0.9f, 0.09f, 0.09f), new Vector3(0f, barY, s.Length * 0.175f));
                Add(accentParts, box, new Vector3(s.Width * 0.9f, 0.09f, 0.09f), new Vector3(0f, barY, -s.Length * 0.125f));
                Add(accentParts, box, new Vector3(0.09f, 0.09f, s.Length * 0.3f), new Vector3(s.Width * 0.42f, barY, s.Length * 0.025f));
                Add(accentParts, box, new Vector3(0.09f, 0.09f, s.Length * 0.3f), new Vector3(-s.Width * 0.42f, barY, s.Length * 0.025f));
                break;
            case CarStyle.Police:
                Add(lights, box, new Vector3(0.5f, 0.14f, 0.3f), new Vector3(0.28f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, s.CabinOffset));
                Add(tails, box, new Vector3(0.5f, 0.14f, 0.3f), new Vector3(-0.28f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, s.CabinOffset));
                Add(accentParts, box, new Vector3(s.Width * 1.01f, 0.3f, s.Length * 0.4f), new Vector3(0f, y0 + s.BodyHeight * 0.55f, -s.Length * 0.05f));
                break;
            case CarStyle.Taxi:
                Add(accentParts, box, new Vector3(0.7f, 0.22f, 0.3f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.12f, s.CabinOffset));
                Add(accentParts, box, new Vector3(s.Width * 1.01f, 0.12f, s.Length * 0.6f), new Vector3(0f, y0 + s.BodyHeight * 0.6f, 0f));
                break;
            case CarStyle.Van:
                // Panelled load bay behind the front seats: only the front of the cabin is glass.
                Add(paintParts, box, new Vector3(s.Width * 0.84f, s.CabinHeight, s.CabinLength * 0.62f), new Vector3(0f, cabinY, s.CabinOffset - s.CabinLength * 0.19f));
                Add(accentParts, box, new Vector3(s.Width * 1.02f, 0.16f, s.Length * 0.7f), new Vector3(0f, y0 + s.BodyHeight * 0.7f, -s.Length * 0.08f));
                Add(accentParts, box, new Vector3(s.Width * 0.7f, 0.12f, s.CabinLength * 0.7f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.1f, s.CabinOffset - 0.2f));
                break;
            case CarStyle.Rally:
                Add(accentParts, box, new Vector3(s.Width * 0.95f, 0.08f, 0.45f), new Vector3(0f, y0 + s.BodyHeight + s.CabinHeight + 0.1f, -halfL + 0.35f));
                Add(accentParts, box, new Vector3(0.08f, 0.3f, 0.3f), new Vector3(s.Width * 0.38f, y0 + s.BodyHeight + s.CabinHeight - 0.05f, -halfL + 0.35f));
                Add(accentParts, box, new Vector3(0.08f, 0.3f, 0.3f), new Vector3(-s.Width * 0.38f, y0 + s.BodyHeight + s.CabinHeight - 0.05f, -halfL + 0.35f));
                Add(lights, box, new Vector3(s.Width * 0.6f, 0.16f, 0.12f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.12f, s.CabinOffset + s.CabinLength * 0.45f));
                Add(accentParts, box, new Vector3(0.45f, 0.12f, 0.6f), new Vector3(0f, y0 + s.BodyHeight + 0.06f, halfL * 0.4f));
                foreach (float x in new[] { -0.42f, 0.42f })
                {
                    Add(accentParts, box, new Vector3(0.3f, 0.3f, 0.04f), new Vector3(x * s.Width, y0 - 0.05f, -s.Length * 0.5f + s.WheelRadius * 0.3f));
                }

                break;
            case CarStyle.Limo:
                Add(accentParts, box, new Vector3(s.Width * 1.01f, 0.1f, s.Length * 0.95f), new Vector3(0f, y0 + s.BodyHeight * 0.72f, 0f));
                Add(accentParts, box, new Vector3(0.9f, 0.35f, 0.08f), new Vector3(0f, y0 + s.BodyHeight * 0.55f, halfL + 0.02f));
                Add(paintParts, box, new Vector3(s.Width * 0.83f, s.CabinHeight * 0.9f, 0.5f), new Vector3(0f, cabinY, s.CabinOffset));
                break;
            case CarStyle.Jeep:
                // Spare wheel on the tailgate, a roof rack and a bull bar.
                Add(accentParts, box, new Vector3(0.75f, 0.75f, 0.25f), new Vector3(0f, y0 + s.BodyHeight * 0.9f, -halfL - 0.1f));
                Add(accentParts, box, new Vector3(s.Width * 0.84f, 0.08f, s.CabinLength * 0.9f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.18f, s.CabinOffset));
                Add(accentParts, box, new Vector3(s.Width * 0.9f, 0.45f, 0.12f), new Vector3(0f, y0 + s.BodyHeight * 0.45f, halfL + 0.1f));
                Add(accentParts, box, new Vector3(s.Width * 1.08f, 0.1f, s.Length * 0.62f), new Vector3(0f, y0 + s.BodyHeight * 0.95f, 0f));
                break;
            case CarStyle.Hatchback:
                Add(accentParts, box, new Vector3(s.Width * 0.8f, 0.06f, 0.25f), new Vector3(0f, cabinY + s.CabinHeight * 0.5f + 0.03f, s.CabinOffset - s.CabinLength * 0.5f + 0.1f));
                Add(accentParts, box, new Vector3(s.Width * 1.01f, 0.08f, s.Length * 0.7f), new Vector3(0f, y0 + s.BodyHeight * 0.8f, 0f));
                break;
            case CarStyle.Supercar:
                Add(accentParts, box, new Vector3(s.Width * 1.0f, 0.07f, 0.5f), new Vector3(0f, y0 + s.BodyHeight + 0.5f, -halfL + 0.28f));
                Add(accentParts, box, new Vector3(0.1f, 0.45f, 0.3f), new Vector3(s.Width * 0.3f, y0 + s.BodyHeight + 0.22f, -halfL + 0.3f));
                Add(accentParts, box, new Vector3(0.1f, 0.45f, 0.3f), new Vector3(-s.Width * 0.3f, y0 + s.BodyHeight + 0.22f, -halfL + 0.3f));
                Add(accentParts, box, new Vector3(s.Width * 1.02f, 0.22f, 0.9f), new Vector3(0f, y0 + s.BodyHeight * 0.5f, -s.Length * 0.12f));
                Add(accentParts, box, new Vector3(s.Width * 1.06f, 0.05f, 0.35f), new Vector3(0f, y0 + 0.06f, halfL - 0.15f));
                break;
            case CarStyle.Roadster:
                Add(glassParts, wedge, new Vector3(s.Width * 0.8f, 0.4f, 0.35f), new Vector3(0f, y0 + s.BodyHeight + 0.2f, s.CabinOffset + 0.7f), flip: true);
                foreach (float x in new[] { -0.22f, 0.22f })
                {
                    Add(accentParts, box, new Vector3(0.5f, 0.55f, 0.12f), new Vector3(x * s.Width, y0 + s.BodyHeight + 0.27f, s.CabinOffset - 0.2f));
                }

                Add(accentParts, box, new Vector3(s.Width * 0.7f, 0.14f, 0.9f), new Vector3(0f, y0 + s.BodyHeight + 0.02f, -halfL * 0.55f));
                break;
            case CarStyle.Formula:
                Add(paintParts, box, new Vector3(0.7f, 0.5f, s.Length * 0.55f), new Vector3(0f, y0 + 0.45f, -s.Length * 0.05f));
                Add(accentParts, box, new Vector3(s.Width * 1.05f, 0.06f, 0.5f), new Vector3(0f, y0 + 0.25f, halfL - 0.2f));
                Add(accentParts, box, new Vector3(s.Width * 0.8f, 0.06f, 0.45f), new Vector3(0f, y0 + 0.95f, -halfL + 0.25f));
                Add(accentParts, box, new Vector3(0.06f, 0.6f, 0.3f), new Vector3(0f, y0 + 0.65f, -halfL + 0.3f));
                Add(glassParts, box, new Vector3(0.5f, 0.22f, 0.5f), new Vector3(0f, y0 + 0.78f, 0f));
                break;
        }

        // Head and tail lights.
        float lightY = y0 + s.BodyHeight * 0.6f;
        Add(lights, box, new Vector3(0.38f, 0.12f, 0.05f), new Vector3(s.Width * 0.32f, lightY, halfL + 0.005f));
        Add(lights, box, new Vector3(0.38f, 0.12f, 0.05f), new Vector3(-s.Width * 0.32f, lightY, halfL + 0.005f));
        Add(tails, box, new Vector3(0.42f, 0.12f, 0.05f), new Vector3(s.Width * 0.33f, lightY, -halfL * 0.78f - 0.09f * s.Length * 0.5f));
        Add(tails, box, new Vector3(0.42f, 0.12f, 0.05f), new Vector3(-s.Width * 0.33f, lightY, -halfL * 0.78f - 0.09f * s.Length * 0.5f));

        var visuals = root.World.CreateObject("Body", root);
        AddRenderer(visuals, "Paint", paintParts, paint);
        AddRenderer(visuals, "Accent", accentParts, accent);
        AddRenderer(visuals, "Glass", glassParts, GlassMaterial);
        AddRenderer(visuals, "Lights", lights, LightMaterial);
        AddRenderer(visuals, "Tail lights", tails, TailMaterial);
    }

    private static void BuildWheels(GameObject root, CarController controller, CarShape s)
    {
        float x = s.Width * 0.5f - s.WheelWidth * 0.35f;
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
            var wheel = root.World.CreateObject(front ? "Front wheel" : "Rear wheel", root);
            wheel.Transform.LocalPosition = mount;
            var tyre = wheel.AddComponent<MeshRenderer>();
            tyre.Mesh = TyreMesh.Value;
            tyre.Material = TyreMaterial;
            wheel.Transform.LocalScale = new Vector3(s.WheelWidth, s.WheelRadius, s.WheelRadius);
            var hub = root.World.CreateObject("Hub", wheel);
            hub.Transform.LocalScale = new Vector3(1.08f, 0.55f, 0.55f);
            var hubRenderer = hub.AddComponent<MeshRenderer>();
            hubRenderer.Mesh = HubMesh.Value;
            hubRenderer.Material = HubMaterial;
            controller.AddWheel(new WheelMount(mount, s.WheelRadius, Steers: front, Driven: true), wheel);
        }

        // Travel sized to the wheel: a monster truck soaks up far more than a formula car.
        controller.Tuning = controller.Tuning with
        {
            SuspensionTravel = MathF.Max(0.22f, s.WheelRadius * 0.8f),
        };
    }

    private static void Add(MeshBuilder builder, Mesh mesh, Vector3 size, Vector3 centre, bool flip = false)
    {
        var transform = Matrix4x4.CreateScale(size) * (flip ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(centre);
        builder.Append(mesh, transform);
    }

    private static void AddRenderer(GameObject parent, string name, MeshBuilder builder, Material material)
    {
        if (builder.VertexCount == 0)
        {
            return;
        }

        var go = parent.World.CreateObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.Build(name);
        renderer.Material = material;
    }

    /// <summary>Cylinders stand on Y; wheels roll about X.</summary>
    private static Mesh Rotated(Mesh mesh)
    {
        var builder = new MeshBuilder();
        builder.Append(mesh, Matrix4x4.CreateRotationZ(MathF.PI / 2f));
        return builder.Build(mesh.Name + " on its side");
    }
}
