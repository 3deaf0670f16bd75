using Skyway.Game.Gameplay;

namespace Skyway.Game.Content.Levels;

/// <summary>The road's cross-sections turned into the points a stuck car can be put back at.</summary>
public static class RecoveryPoints
{
    public static RecoveryPoint[] From(TrackLayout layout)
    {
        var samples = layout.Samples;
        var points = new RecoveryPoint[samples.Count];
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            var kind = layout.Level.Track[s.PieceIndex].Kind;
            // A kicker's lip throws a car standing on it; a gap or a swaying slab has no road to stand on.
            bool safe = s.Solid && kind is not (TrackPieceKind.Kicker or TrackPieceKind.Gap or TrackPieceKind.Platform);
            points[i] = new RecoveryPoint(s.Centre, s.Forward, s.Left, s.Up, s.Width * 0.5f, s.Solid, safe);
        }

        return points;
    }
}
