using Skyway.Engine.Core;
using Skyway.Engine.Rendering;

namespace Skyway.Game.Props;

/// <summary>
/// A set of animated objects that run for <see cref="time"/> seconds, freeze for half a second,
/// vanish for <see cref="time"/> seconds and come back running, over and over, once the car has
/// set it off.
/// </summary>
public sealed class StartMoving : Behaviour
{
    public const float HoldSeconds = 0.5f;

    private Action? _stopMove;
    private Action? _objDisable;
    private Action? _newMove;

    /// <summary>At least two; the first two are the ones hidden between runs.</summary>
    public GameObject[] ObjMoving = Array.Empty<GameObject>();

    public float time;

    protected override void OnEnable()
    {
        SetAnimators(true);
        Schedule(nameof(StopMove), _stopMove ??= StopMove, time);
    }

    public void StopMove()
    {
        SetAnimators(false);
        Schedule(nameof(ObjDisable), _objDisable ??= ObjDisable, HoldSeconds);
    }

    public void ObjDisable()
    {
        SetFirstTwoActive(false);
        Schedule(nameof(NewMove), _newMove ??= NewMove, time);
    }

    public void NewMove()
    {
        SetFirstTwoActive(true);
        SetAnimators(true);
        Schedule(nameof(StopMove), _stopMove ??= StopMove, time);
    }

    private void SetFirstTwoActive(bool active)
    {
        for (int i = 0; i < 2 && i < ObjMoving.Length; i++)
        {
            ObjMoving[i]?.SetActive(active);
        }
    }

    private void SetAnimators(bool enabled)
    {
        foreach (var obj in ObjMoving)
        {
            var animator = obj?.GetComponent<Animator>();
            if (animator != null)
            {
                animator.Enabled = enabled;
            }
        }
    }
}
