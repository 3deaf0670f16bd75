namespace Skyway.Engine.UI;

/// <summary>
/// How far one control's rectangle lies from another's in an arrow's direction. Only a rectangle
/// wholly past the leading edge counts: one in the same row or column, else one nearly in it (off
/// by at most a tenth of the control's own height or width, and twice as far ahead as beside);
/// one in line beats any other. So an arrow never lands on the row above, or on a
/// button far off to the side, while a neighbour lies straight ahead.
/// </summary>
public static class FocusGeometry
{
    /// <summary>Off the row or column, a unit beside costs this much more than a unit ahead.</summary>
    public const float SidewaysWeight = 2f;

    /// <summary>Added to the score of a control off the row or column, so the neighbour in line always wins, however far.</summary>
    public const float OutOfLine = 100_000f;

    // Neighbours that share a border, or overlap by a hair, still lie beside each other.
    private const float Touching = 1f;

    private const float NearlyInLine = 0.1f;

    /// <summary>
    /// The score of <paramref name="to"/> seen from <paramref name="from"/> (lower is nearer): the gap
    /// ahead when the two share a row or column, else <see cref="OutOfLine"/> plus the gap ahead plus
    /// <see cref="SidewaysWeight"/> times the gap beside. <paramref name="offset"/> is how far the two
    /// centres lie apart across the direction, to break a tie between controls as near as each other
    /// (a wide button over a row of narrow ones goes to the one under its middle). False when
    /// <paramref name="to"/> does not lie that way.
    /// </summary>
    public static bool TryScore(UiRect from, UiRect to, NavigationDirection direction, out float score, out float offset)
    {
        float ahead;
        float fromStart, fromEnd, toStart, toEnd;
        switch (direction)
        {
            case NavigationDirection.Up:
                ahead = from.Top - to.Bottom;
                (fromStart, fromEnd, toStart, toEnd) = (from.Left, from.Right, to.Left, to.Right);
                break;
            case NavigationDirection.Down:
                ahead = to.Top - from.Bottom;
                (fromStart, fromEnd, toStart, toEnd) = (from.Left, from.Right, to.Left, to.Right);
                break;
            case NavigationDirection.Left:
                ahead = from.Left - to.Right;
                (fromStart, fromEnd, toStart, toEnd) = (from.Top, from.Bottom, to.Top, to.Bottom);
                break;
            default:
                ahead = to.Left - from.Right;
                (fromStart, fromEnd, toStart, toEnd) = (from.Top, from.Bottom, to.Top, to.Bottom);
                break;
        }

        offset = MathF.Abs((toStart + toEnd) - (fromStart + fromEnd)) * 0.5f;
        score = float.PositiveInfinity;
        if (ahead < -Touching)
        {
            return false;
        }

        ahead = MathF.Max(0f, ahead);
        float beside = MathF.Max(0f, MathF.Max(fromStart, toStart) - MathF.Min(fromEnd, toEnd));
        if (beside <= Touching)
        {
            score = ahead;
            return true;
        }

        // Off the line, only what is nearly in it counts (a tenth of the control's own height or
        // width) and lies well ahead: no leaps to the row above or below, or to another corner.
        if (beside > Touching + NearlyInLine * (fromEnd - fromStart) || beside * 2f > ahead)
        {
            return false;
        }

        score = OutOfLine + ahead + SidewaysWeight * beside;
        return true;
    }

    /// <summary>Whether a candidate beats the best so far: a lower score, or as low and nearer the middle.</summary>
    public static bool Beats(float score, float offset, float bestScore, float bestOffset)
    {
        const float Tie = 0.5f;
        if (score < bestScore - Tie)
        {
            return true;
        }

        return score <= bestScore + Tie && offset < bestOffset - Tie;
    }
}
