using Skyway.Engine.Core;

namespace Skyway.Engine.UI;

/// <summary>
/// Tests the active <see cref="UiTrigger2D"/>s under its object against each other after the
/// frame's updates, and reports each new contact to both sides' detectors. Something that moves
/// triggers faster than a frame allows (a spinning wheel) calls <see cref="Refresh"/> after each
/// small step, so no contact is skipped and the last one is known before it acts on it.
/// </summary>
public sealed class UiTriggerGroup : Behaviour
{
    private readonly List<UiTrigger2D> _triggers = new();

    protected internal override void OnLateUpdate() => Refresh();

    public void Refresh()
    {
        _triggers.Clear();
        GameObject.GetComponentsInChildren(_triggers);
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            if (!_triggers[i].IsActiveAndEnabled || !_triggers[i].Place())
            {
                _triggers.RemoveAt(i);
            }
        }

        for (int i = 0; i < _triggers.Count; i++)
        {
            var a = _triggers[i];
            for (int j = i + 1; j < _triggers.Count; j++)
            {
                var b = _triggers[j];
                if (!a.DetectsOthers && !b.DetectsOthers)
                {
                    continue;
                }

                bool now = a.Overlaps(b);
                bool before = a.IsTouching(b);
                if (now == before)
                {
                    continue;
                }

                if (!now)
                {
                    a.EndTouching(b);
                    continue;
                }

                a.BeginTouching(b);
                if (a.DetectsOthers)
                {
                    a.Report(b);
                }

                if (b.DetectsOthers)
                {
                    b.Report(a);
                }
            }
        }
    }
}
