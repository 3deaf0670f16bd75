using Skyway.Engine.Core;
using Skyway.Engine.Logging;

namespace Skyway.Engine.Rendering;

/// <summary>
/// Plays tween clips on named triggers: <c>SetTrigger("back")</c> starts the clip added under
/// that name. Clips advance on game time, or on real time with <see cref="UseUnscaledTime"/> so
/// menus still animate while the game is paused. Disabling the animator freezes everything where
/// it is; enabling it restarts its <see cref="AnimationClip.PlayOnEnable"/> clips.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimationClip[] _clips = new AnimationClip[4];
    private int _clipCount;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Playback rate; 2 plays twice as fast.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Raised when a clip that does not loop reaches its end, with the clip's name.</summary>
    public event Action<Animator, string>? Finished;

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _clipCount; i++)
            {
                if (_clips[i].IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int ClipCount => _clipCount;

    public AnimationClip AddClip(string trigger, params Tween[] tweens)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentNullException.ThrowIfNull(tweens);
        if (FindClip(trigger) != null)
        {
            throw new ArgumentException("animator already has a clip for trigger " + trigger, nameof(trigger));
        }

        var clip = new AnimationClip(trigger, (Tween[])tweens.Clone());
        if (_clipCount == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }

        _clips[_clipCount++] = clip;
        return clip;
    }

    public AnimationClip? FindClip(string trigger)
    {
        for (int i = 0; i < _clipCount; i++)
        {
            if (string.Equals(_clips[i].Name, trigger, StringComparison.Ordinal))
            {
                return _clips[i];
            }
        }

        return null;
    }

    public bool HasTrigger(string trigger) => FindClip(trigger) != null;

    /// <summary>Starts (or restarts) the clip of <paramref name="trigger"/>; an unknown name is logged and ignored.</summary>
    public void SetTrigger(string trigger)
    {
        var clip = FindClip(trigger);
        if (clip == null)
        {
            Log.Warning(Name + ": no animation for trigger \"" + trigger + "\"");
            return;
        }

        Start(clip);
    }

    public bool IsClipPlaying(string trigger) => FindClip(trigger)?.IsPlaying ?? false;

    /// <summary>Stops every clip, leaving values where they are.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _clipCount; i++)
        {
            _clips[i].IsPlaying = false;
        }
    }

    public void Stop(string trigger)
    {
        var clip = FindClip(trigger);
        if (clip != null)
        {
            clip.IsPlaying = false;
        }
    }

    /// <summary>Jumps every playing clip to its end values; a clip that loops stops there.</summary>
    public void CompleteAll()
    {
        for (int i = 0; i < _clipCount; i++)
        {
            var clip = _clips[i];
            if (clip.IsPlaying)
            {
                Apply(clip, clip.Length);
                clip.IsPlaying = false;
                Finished?.Invoke(this, clip.Name);
            }
        }
    }

    /// <summary>Advances the playing clips by <paramref name="seconds"/>; the frame loop calls it.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        for (int i = 0; i < _clipCount; i++)
        {
            var clip = _clips[i];
            if (!clip.IsPlaying)
            {
                continue;
            }

            float time = clip.Time + seconds;
            if (time < clip.Length)
            {
                clip.Time = time;
                Apply(clip, time);
            }
            else if (clip.Looping && clip.Length > 0f)
            {
                // Finish this round exactly, then carry the remainder into the next one.
                Apply(clip, clip.Length);
                Rewind(clip);
                clip.Time = time % clip.Length;
                Apply(clip, clip.Time);
            }
            else
            {
                clip.Time = clip.Length;
                Apply(clip, clip.Length);
                clip.IsPlaying = false;
                Finished?.Invoke(this, clip.Name);
            }
        }
    }

    protected internal override void OnEnable()
    {
        for (int i = 0; i < _clipCount; i++)
        {
            if (_clips[i].PlayOnEnable)
            {
                Start(_clips[i]);
            }
        }
    }

    protected internal override void OnUpdate() => Advance((UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * Speed);

    protected internal override void OnDisable() => StopAll();

    private static void Start(AnimationClip clip)
    {
        Rewind(clip);
        clip.Time = 0f;
        clip.IsPlaying = true;
    }

    private static void Rewind(AnimationClip clip)
    {
        var tweens = clip.TweenArray;
        for (int i = 0; i < tweens.Length; i++)
        {
            tweens[i].Rewind();
        }
    }

    private static void Apply(AnimationClip clip, float time)
    {
        var tweens = clip.TweenArray;
        for (int i = 0; i < tweens.Length; i++)
        {
            tweens[i].Evaluate(time);
        }
    }
}
