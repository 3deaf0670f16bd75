using System.Numerics;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Reads a track's layout the way a driver reads the road ahead and says where it needs warnings,
/// so every level, shipped or new, gets them without a hand-placed prop:
/// <list type="bullet">
/// <item>a <b>blind turn</b> — the road climbs to a crest (a ramp's top, a kicker's lip) and a
/// turn follows within <see cref="SightSeconds"/> at <see cref="InvitedKmh"/>: a row of chevron
/// boards on the outside of the turn-to-be, on the climb before the crest where they show over
/// it, and, where the crest is not a jump, red and white brake bars across the road before it;</item>
/// <item>every <b>turn</b> of <see cref="MinimumTurnDegrees"/> or more: chevron boards along its
/// outside, from its start, seen from the approach;</item>
/// <item>a <b>narrowing</b>: a board on each side where the rails start to close in, pointing in;</item>
/// <item><b>crushers</b>, whose blocks take the lanes either side: boards each side pointing in, and
/// brake bars over the road before them.</item>
/// </list>
/// The edges of road without rails (planks, kicker decks, fork decks) are marked by
/// <see cref="TrackGeometry"/> itself.
/// </summary>
public sealed class TrackWarnings
{
    /// <summary>The speed a driver takes the straight before a crest at, km/h: what a person did in play tests.</summary>
    public const float InvitedKmh = 150f;

    /// <summary>Seconds of road ahead a driver needs to see a turn coming and brake for it.</summary>
    public const float SightSeconds = 4f;

    /// <summary>Turns gentler than this need no board.</summary>
    public const float MinimumTurnDegrees = 30f;

    /// <summary>Climb over the last 40 m that makes a crest, metres.</summary>
    public const float CrestRise = 1f;

    /// <summary>Metres before a crest over which the brake bars lie.</summary>
    public const float BrakeZoneLength = 40f;

    /// <summary>Metres between brake bars.</summary>
    public const float BrakeBarSpacing = 5f;

    /// <summary>Metres before the first crusher of a piece that its first pair of boards stands.</summary>
    public const float CrusherWarningMetres = 70f;

    private readonly List<WarningSign> _signs = new();
    private readonly HashSet<int> _brakeBars = new();
    private readonly List<(int Crest, int Hazard)> _blind = new();

    private TrackWarnings(TrackLayout layout)
    {
        Find(layout);
    }

    public IReadOnlyList<WarningSign> Signs => _signs;

    /// <summary>Samples a brake bar crosses the road at.</summary>
    public IReadOnlyCollection<int> BrakeBars => _brakeBars;

    /// <summary>Each crest that hides a turn or a narrowing: its sample, and the piece it hides.</summary>
    public IReadOnlyList<(int Crest, int Hazard)> BlindTurns => _blind;

    public static TrackWarnings Of(TrackLayout layout) => new(layout);

    /// <summary>The crests of a layout: samples where the road, having climbed, stops climbing (a ramp's top) or ends (a kicker's lip).</summary>
    public static List<int> Crests(TrackLayout layout)
    {
        var samples = layout.Samples;
        var crests = new List<int>();
        for (int i = 1; i + 1 < samples.Count; i++)
        {
            var s = samples[i];
            // A hill climb's bumps are taken slowly, each one in view: no crest of its own.
            if (!s.Solid || samples[i - 1].Forward.Y <= 0.02f || layout.Level.Track[s.PieceIndex].Kind == TrackPieceKind.Rough)
            {
                continue;
            }

            bool topsOut = s.Forward.Y <= 0.02f || !samples[i + 1].Solid;
            if (!topsOut)
            {
                continue;
            }

            // Climbed enough over the road before it to hide what lies beyond.
            float lowest = s.Centre.Y;
            float back = 0f;
            for (int k = i - 1; k >= 0 && back < 40f; k--)
            {
                back += Vector3.Distance(samples[k].Centre, samples[k + 1].Centre);
                lowest = MathF.Min(lowest, samples[k].Centre.Y);
            }

            if (s.Centre.Y - lowest >= CrestRise)
            {
                // One crest per rise: a later top close after an earlier one replaces it.
                if (crests.Count > 0 && Vector3.Distance(samples[crests[^1]].Centre, s.Centre) < 30f)
                {
                    crests[^1] = i;
                }
                else
                {
                    crests.Add(i);
                }
            }
        }

        return crests;
    }

    private void Find(TrackLayout layout)
    {
        var level = layout.Level;
        var samples = layout.Samples;
        float sight = InvitedKmh / 3.6f * SightSeconds;

        foreach (int crest in Crests(layout))
        {
            // The first sharp turn or narrowing the crest hides, within what the invited speed covers in the sight time.
            float ahead = 0f;
            int hazard = -1;
            for (int i = crest; i + 1 < samples.Count && ahead < sight; i++)
            {
                int p = samples[i].PieceIndex;
                if (p > samples[crest].PieceIndex && (IsSharpTurn(level.Track[p]) || IsNarrowing(layout, p)))
                {
                    hazard = p;
                    break;
                }

                ahead += Vector3.Distance(samples[i].Centre, samples[i + 1].Centre);
            }

            if (hazard < 0)
            {
                continue;
            }

            _blind.Add((crest, hazard));
            // On the climb, where they stand up over the crest: on the outside of a coming turn,
            // pointing into it; on both sides of a coming narrowing, pointing in.
            foreach (float back in new[] { 2f, 14f, 26f })
            {
                int at = Back(layout, crest, back);
                if (!samples[at].Solid)
                {
                    continue;
                }

                if (IsSharpTurn(level.Track[hazard]))
                {
                    float points = MathF.Sign(level.Track[hazard].Angle);
                    _signs.Add(new WarningSign(at, -points, points));
                }
                else
                {
                    _signs.Add(new WarningSign(at, 1f, -1f));
                    _signs.Add(new WarningSign(at, -1f, 1f));
                }
            }

            // Brake bars: not before a jump, which needs its speed.
            bool jump = crest + 1 < samples.Count && !samples[crest + 1].Solid;
            if (!jump)
            {
                for (float back = 2f; back <= BrakeZoneLength; back += BrakeBarSpacing)
                {
                    int at = Back(layout, crest, back);
                    if (samples[at].Solid)
                    {
                        _brakeBars.Add(at);
                    }
                }
            }
        }

        // Every sharp turn: boards along its outside from its start, facing the approach.
        for (int p = 0; p < level.Track.Count; p++)
        {
            var piece = level.Track[p];
            if (piece.Kind != TrackPieceKind.Turn || MathF.Abs(piece.Angle) < MinimumTurnDegrees)
            {
                continue;
            }

            int start = layout.PieceStarts[p];
            int end = p + 1 < layout.PieceStarts.Count ? layout.PieceStarts[p + 1] : samples.Count;
            float arc = MathF.Abs(piece.Angle) * MathF.PI / 180f * piece.Radius;
            float points = MathF.Sign(piece.Angle);
            for (float along = 0f; along <= arc * 0.5f; along += 12f)
            {
                int at = Math.Min(end - 1, start + (int)(along / TrackLayout.Step));
                _signs.Add(new WarningSign(at, -points, points));
            }
        }

        // Narrowings: where the rails start to close in, a board each side pointing in.
        for (int i = 1; i < samples.Count; i++)
        {
            var s = samples[i];
            float full = layout.WidthOf(s.PieceIndex);
            bool narrowing = s.Width < full - 0.05f && MathF.Abs(samples[i - 1].Width - full) < 0.05f && samples[i - 1].PieceIndex == s.PieceIndex;
            if (narrowing)
            {
                int at = Math.Max(0, i - 1);
                _signs.Add(new WarningSign(at, 1f, -1f));
                _signs.Add(new WarningSign(at, -1f, 1f));
            }
        }

        // Crushers: the blocks take the lanes either side, so the road is as good as narrowed to
        // its middle, and taken at the invited speed there was no time to pick the way through.
        int lastCrusherPiece = -1;
        foreach (var prop in level.Props)
        {
            if (prop.Kind != PropKind.Crusher || prop.Piece == lastCrusherPiece || prop.Piece >= layout.PieceStarts.Count)
            {
                continue;
            }

            lastCrusherPiece = prop.Piece;
            int first = FirstCrusherSample(layout, level, prop.Piece);
            foreach (float back in new[] { CrusherWarningMetres, CrusherWarningMetres - 20f })
            {
                int at = Back(layout, first, back);
                if (samples[at].Solid)
                {
                    _signs.Add(new WarningSign(at, 1f, -1f));
                    _signs.Add(new WarningSign(at, -1f, 1f));
                }
            }

            for (float back = 10f; back <= 10f + BrakeZoneLength; back += BrakeBarSpacing)
            {
                int at = Back(layout, first, back);
                if (samples[at].Solid)
                {
                    _brakeBars.Add(at);
                }
            }
        }
    }

    /// <summary>The sample of the nearest crusher on a piece.</summary>
    private static int FirstCrusherSample(TrackLayout layout, LevelDefinition level, int piece)
    {
        int start = layout.PieceStarts[piece];
        int end = piece + 1 < layout.PieceStarts.Count ? layout.PieceStarts[piece + 1] : layout.Samples.Count;
        float along = 1f;
        foreach (var prop in level.Props)
        {
            if (prop.Kind == PropKind.Crusher && prop.Piece == piece)
            {
                along = MathF.Min(along, prop.Along);
            }
        }

        return Math.Clamp(start + (int)(along * (end - start)), 0, layout.Samples.Count - 1);
    }

    private static bool IsSharpTurn(TrackPiece piece) => piece.Kind == TrackPieceKind.Turn && MathF.Abs(piece.Angle) >= MinimumTurnDegrees;

    /// <summary>Whether piece <paramref name="p"/> is solid road narrower than the road before it.</summary>
    private static bool IsNarrowing(TrackLayout layout, int p) =>
        p > 0 && layout.Level.Track[p].Kind is not (TrackPieceKind.Gap or TrackPieceKind.Platform) && layout.WidthOf(p) < layout.WidthOf(p - 1) - 0.05f;

    /// <summary>The sample about <paramref name="metres"/> back along the road from <paramref name="from"/>.</summary>
    private static int Back(TrackLayout layout, int from, float metres)
    {
        var samples = layout.Samples;
        float run = 0f;
        int i = from;
        while (i > 0 && run < metres)
        {
            run += Vector3.Distance(samples[i].Centre, samples[i - 1].Centre);
            i--;
        }

        return i;
    }
}
