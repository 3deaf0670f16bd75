namespace Skyway.Kits.Vehicles;

/// <summary>
/// A driver's hands on the keys: each decision reaches the keys a reaction time after it was
/// made, and a key once pressed stays down for at least the shortest deliberate press.
/// </summary>
public sealed class DelayedKeys
{
    private const int QueueSize = 16;
    private const float Slack = 1e-4f;

    private readonly float[] _dueAt = new float[QueueSize];
    private readonly DrivingKeys[] _queued = new DrivingKeys[QueueSize];
    private readonly float[] _pressedAt = new float[5];
    private int _queueStart;
    private int _queueCount;
    private DrivingKeys _target;

    public DelayedKeys(float reactionSeconds, float minimumHoldSeconds)
    {
        ReactionSeconds = reactionSeconds;
        MinimumHoldSeconds = minimumHoldSeconds;
    }

    /// <summary>From a decision to the keys moving.</summary>
    public float ReactionSeconds { get; }

    /// <summary>The shortest press.</summary>
    public float MinimumHoldSeconds { get; }

    /// <summary>Keys down now.</summary>
    public DrivingKeys Held { get; private set; }

    /// <summary>What the hands are working towards: the last decision that has reached them.</summary>
    public DrivingKeys Target => _target;

    /// <summary>A decision made at <paramref name="now"/>; the hands carry it out a reaction time later.</summary>
    public void Decide(float now, DrivingKeys keys)
    {
        if (_queueCount == QueueSize)
        {
            // Decisions come far slower than the queue drains; a full queue drops the oldest.
            _queueStart = (_queueStart + 1) % QueueSize;
            _queueCount--;
        }

        int slot = (_queueStart + _queueCount) % QueueSize;
        _dueAt[slot] = now + ReactionSeconds;
        _queued[slot] = keys;
        _queueCount++;
    }

    /// <summary>Hands off: nothing more is queued and every key comes up once its minimum hold is over.</summary>
    public void LetGo()
    {
        _queueCount = 0;
        _target = DrivingKeys.None;
    }

    /// <summary>Moves the keys towards the decisions that are due by <paramref name="now"/>.</summary>
    public DrivingKeys Update(float now)
    {
        while (_queueCount > 0 && _dueAt[_queueStart] <= now + Slack)
        {
            _target = _queued[_queueStart];
            _queueStart = (_queueStart + 1) % QueueSize;
            _queueCount--;
        }

        var held = Held;
        for (int bit = 0; bit < _pressedAt.Length; bit++)
        {
            var key = (DrivingKeys)(1 << bit);
            bool want = (_target & key) != 0;
            bool down = (held & key) != 0;
            if (want && !down)
            {
                held |= key;
                _pressedAt[bit] = now;
            }
            else if (!want && down && now - _pressedAt[bit] >= MinimumHoldSeconds - Slack)
            {
                held &= ~key;
            }
        }

        Held = held;
        return held;
    }
}
