/*
 * Recycles a fixed pool of segments as a ring to make an endless ramp. StartUp measures the
 * spacing, tilts the ramp and only then sets startRunning, which lets OnUpdate slide the segments
 * along local z. MoveMeNextToAll sends the segment at recentBridge ahead, advances that index and
 * fills a glass slot. Entries of pool and glassInstantiaterPos correspond by index.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Mathematics;
using Skyway.Engine.Sequences;
using Skyway.Game.State;

namespace Skyway.Game.Props;

/// <summary>
/// An endless ramp conveyor: its segments slide towards the viewer, and each time the car
/// touches a segment's "Ramp" trigger the oldest segment jumps to the front, with a fresh glass pane
/// two segments ahead.
/// </summary>
public sealed class CycleChildren : Behaviour
{
    public GameObject[] pool = Array.Empty<GameObject>();
    public Transform[] glassInstantiaterPos = Array.Empty<Transform>();
    public GameObject[] Cars = Array.Empty<GameObject>();
    public Template? glassPrefab;
    public int speed = 10;
    public float distance;
    public bool startRunning;
    /// <summary>
    /// Index of the next segment to be moved; it wraps at the pool's length.
    /// </summary>
    public int recentBridge;

    protected override void OnEnable()
    {
        int selected = GlobalConstant.SelectedCar;
        for (int i = 0; i < Cars.Length; i++)
        {
            Cars[i]?.SetActive(i == selected);
        }
    }

    protected override void OnStart() => StartSequence(StartUp());

    private IEnumerator<Wait> StartUp()
    {
        // Average gap between neighbours, so pool must run in order of z: five segments from 0 to
        // 40 give 40 / 4 = 10. It is read before the tilt, which would change z distances in world
        // space.
        distance = pool.Length < 2
            ? 0f
            : (pool[^1].Transform.Position.Z - pool[0].Transform.Position.Z) / (pool.Length - 1);
        yield return Wait.Seconds(0.001f);
        Transform.Rotation = EulerAngles.ToQuaternion(42f, 0f, 0f);
        yield return Wait.Seconds(0.1f);
        startRunning = true;
    }

    protected override void OnUpdate()
    {
        if (!startRunning)
        {
            return;
        }

        float step = World.Time.DeltaTime * speed;
        for (int i = 0; i < pool.Length; i++)
        {
            var t = pool[i].Transform;
            t.LocalPosition += new Vector3(0f, 0f, step);
        }
    }

    public void MoveMeNextToAll()
    {
        if (pool.Length == 0)
        {
            return;
        }

        var moved = pool[recentBridge].Transform;
        moved.LocalPosition += new Vector3(0f, 0f, distance * pool.Length + 1f);
        recentBridge = (recentBridge + 1) % pool.Length;
        // The index has already advanced, so this is the segment after the next one to move: in a
        // pool of 5, moving segment 4 makes recentBridge 0 and k 1.
        int k = (recentBridge + 1) % pool.Length;
        // A slot that still holds its pane is left alone, so panes do not pile up in it.
        if (k < glassInstantiaterPos.Length && glassInstantiaterPos[k].ChildCount == 0 && glassPrefab != null)
        {
            var slot = glassInstantiaterPos[k];
            var pane = World.Instantiate(glassPrefab, slot.Position, slot.Rotation, slot.GameObject);
            pane.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        }
    }
}
