using System.Numerics;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// Lays the pieces of a level end to end and samples the road every metre or so. Meshes,
/// colliders, the driving line and the camera markers are all made from these samples.
/// </summary>
public sealed class TrackLayout
{
    public const float Step = 1.5f;

    /// <summary>
    /// Where railed road runs into a narrower piece (a plank), each edge comes in by this much per
    /// metre over the road before it (about 7°), so the rails close in as a funnel: a car sliding
    /// along one is steered in, never stopped by a rail end standing across its way.
    /// </summary>
    public const float TaperSlope = 0.12f;

    private readonly List<TrackSample> _samples = new();
    private readonly List<int> _pieceStarts = new();

    private TrackLayout(LevelDefinition level)
    {
        Level = level;
        Build();
    }

    public LevelDefinition Level { get; }

    public IReadOnlyList<TrackSample> Samples => _samples;

    /// <summary>Index of the first sample of each piece.</summary>
    public IReadOnlyList<int> PieceStarts => _pieceStarts;

    public float Length { get; private set; }

    public Vector3 Min { get; private set; }

    public Vector3 Max { get; private set; }

    public static TrackLayout Of(LevelDefinition level) => new(level);

    public static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private void Build()
    {
        var position = Level.StartPosition;
        float heading = Level.StartHeading * MathF.PI / 180f;
        var min = position;
        var max = position;

        for (int p = 0; p < Level.Track.Count; p++)
        {
            var piece = Level.Track[p];
            float width = piece.Width > 0f ? piece.Width : Level.TrackWidth;
            _pieceStarts.Add(_samples.Count);

            if (piece.Kind == TrackPieceKind.Turn)
            {
                float angle = piece.Angle * MathF.PI / 180f;
                float arc = MathF.Abs(angle) * piece.Radius;
                int steps = Math.Max(2, (int)MathF.Ceiling(arc / Step));
                // Positive angles turn left, about a centre on the left of the road.
                var centre = position + Left(heading) * (MathF.Sign(angle) * piece.Radius);
                float rise = piece.Rise - piece.Drop;
                for (int i = 0; i < steps; i++)
                {
                    float t = i / (float)steps;
                    float h = heading + angle * t;
                    var offset = -Left(h) * (MathF.Sign(angle) * piece.Radius);
                    var c = new Vector3(centre.X + offset.X, position.Y + rise * Smooth(t), centre.Z + offset.Z);
                    // The outside of the turn rises: for a left turn that is the right edge.
                    float bank = -piece.Bank * MathF.Sin(MathF.PI * t) * MathF.Sign(angle);
                    Add(c, h, SlopeAngle(rise * SmoothSlope(t) / arc), bank, width, p, true, 0f);
                }

                heading += angle;
                position = new Vector3(centre.X, position.Y + rise, centre.Z) - Left(heading) * (MathF.Sign(angle) * piece.Radius);
            }
            else
            {
                float length = piece.Length;
                int steps = Math.Max(2, (int)MathF.Ceiling(length / Step));
                var forward = Forward(heading);
                bool solid = piece.Kind is not (TrackPieceKind.Gap or TrackPieceKind.Platform);
                for (int i = 0; i < steps; i++)
                {
                    float t = i / (float)steps;
                    float y = Height(piece, t);
                    float slope = HeightSlope(piece, t) / length;
                    var c = position + forward * (length * t) + Vector3.UnitY * y;
                    Add(c, heading, SlopeAngle(slope), 0f, width, p, solid, piece.Kind == TrackPieceKind.Rough ? piece.Roughness : 0f);
                }

                position += forward * length + Vector3.UnitY * Height(piece, 1f);
            }

            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        // Close the road with the end of the finish platform.
        var last = Level.Track[^1];
        Add(position, heading, 0f, 0f, last.Width > 0f ? last.Width : Level.TrackWidth, Level.Track.Count - 1, true, 0f);
        TaperNarrowings();

        float total = 0f;
        for (int i = 1; i < _samples.Count; i++)
        {
            total += Vector3.Distance(_samples[i - 1].Centre, _samples[i].Centre);
            min = Vector3.Min(min, _samples[i].Centre);
            max = Vector3.Max(max, _samples[i].Centre);
        }

        Length = total;
        Min = min;
        Max = max;
    }

    /// <summary>The road's width on a piece, before any taper.</summary>
    public float WidthOf(int piece) => Level.Track[piece].Width > 0f ? Level.Track[piece].Width : Level.TrackWidth;

    /// <summary>
    /// Narrows railed road gradually into a narrower piece: back from the piece's first sample, as
    /// far as the same railed road goes, the width closes by <see cref="TaperSlope"/> each side
    /// per metre.
    /// </summary>
    private void TaperNarrowings()
    {
        for (int p = 1; p < Level.Track.Count; p++)
        {
            var next = Level.Track[p];
            if (next.Kind is TrackPieceKind.Gap or TrackPieceKind.Platform)
            {
                continue;
            }

            float to = WidthOf(p);
            float from = WidthOf(p - 1);
            if (to >= from - 0.05f || !TrackGeometry.HasRails(Level.Track[p - 1]))
            {
                continue;
            }

            float length = (from - to) * 0.5f / TaperSlope;
            float run = 0f;
            for (int i = _pieceStarts[p] - 1; i >= 0; i--)
            {
                var s = _samples[i];
                if (!s.Solid || !TrackGeometry.HasRails(Level.Track[s.PieceIndex]) || MathF.Abs(WidthOf(s.PieceIndex) - from) > 0.05f)
                {
                    break;
                }

                run += Vector3.Distance(s.Centre, _samples[i + 1].Centre);
                if (run >= length)
                {
                    break;
                }

                _samples[i] = s with { Width = to + (from - to) * (run / length) };
            }
        }
    }

    private void Add(Vector3 centre, float heading, float pitch, float bankDegrees, float width, int piece, bool solid, float roughness)
    {
        var forward = Forward(heading);
        var left = Left(heading);
        // Pitch the road up along its slope, then roll it about its forward axis for banking.
        var pitched = Vector3.Normalize(forward * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch));
        var up = Vector3.Normalize(Vector3.Cross(pitched, left));
        float bank = bankDegrees * MathF.PI / 180f;
        var bankedLeft = Vector3.Normalize(left * MathF.Cos(bank) + up * MathF.Sin(bank));
        var bankedUp = Vector3.Normalize(Vector3.Cross(pitched, bankedLeft));
        _samples.Add(new TrackSample(centre, pitched, bankedLeft, bankedUp, width, piece, solid, roughness));
    }

    /// <summary>Height above the piece's start at fraction t of its length.</summary>
    public static float Height(TrackPiece piece, float t) => piece.Kind switch
    {
        TrackPieceKind.RampUp => piece.Rise * Smooth(t),
        TrackPieceKind.RampDown or TrackPieceKind.Landing => -piece.Drop * Smooth(t),
        TrackPieceKind.Kicker => piece.Rise * t * t,
        TrackPieceKind.Gap => -piece.Drop * t,
        TrackPieceKind.Rough => piece.Rise * Smooth(t) - piece.Drop * Smooth(t) + piece.Roughness * Bumps(t, piece.Length),
        _ => (piece.Rise - piece.Drop) * Smooth(t),
    };

    private static float HeightSlope(TrackPiece piece, float t)
    {
        const float h = 0.002f;
        return (Height(piece, Math.Min(1f, t + h)) - Height(piece, Math.Max(0f, t - h))) / (Math.Min(1f, t + h) - Math.Max(0f, t - h));
    }

    private static float Bumps(float t, float length)
    {
        // Rolling bumps that fade in and out so the piece meets its neighbours flush.
        float fade = MathF.Sin(MathF.PI * t);
        return fade * (0.6f * MathF.Sin(t * length * 0.35f) + 0.4f * MathF.Sin(t * length * 0.91f + 1.3f));
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float SmoothSlope(float t) => 6f * t * (1f - t);

    private static float SlopeAngle(float slope) => MathF.Atan(slope);

    public static Vector3 Forward(float heading) => new(MathF.Sin(heading), 0f, MathF.Cos(heading));

    /// <summary>Left of a heading: right-handed axes with +Y up put it on +X when facing +Z.</summary>
    public static Vector3 Left(float heading) => new(MathF.Cos(heading), 0f, -MathF.Sin(heading));
}
