using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Sequences;
using Skyway.Game.Gameplay;
using Skyway.Kits.Effects;

namespace Skyway.Game.Props.Cutscenes;

/// <summary>The parachute drop: the car floats down onto the start; its touchdown shakes the camera.</summary>
public sealed class CutScene2 : Behaviour
{
    public Rigidbody? Car;
    public Camera? Cam;
    public GameObject? Parachute;

    /// <summary>World height the race start is lowered to while this set piece is in the scene.</summary>
    public float StartHeight = -6f;

    protected override void OnStart()
    {
        var start = Gamemanager.Instance?.PlayerPosition;
        if (start != null)
        {
            var p = start.Position;
            start.Position = new Vector3(p.X, StartHeight, p.Z);
        }
    }

    /// <summary>Called by the set piece's animation at the touchdown.</summary>
    public void Push()
    {
        CameraShake.Current?.AddStress(10f);
        StartSequence(OneFrame());
    }

    private static IEnumerator<Wait> OneFrame()
    {
        yield return Wait.NextFrame;
    }
}
