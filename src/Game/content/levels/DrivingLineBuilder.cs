using System.Numerics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Content.Levels;

/// <summary>
/// The line the autopilot follows: the road's centre with a speed for every point — what the
/// piece allows, and before a jump the speed that carries the car across the gap.
/// </summary>
public static class DrivingLineBuilder
{
    public const float CruiseKmh = 105f;
    public const float MaxKmh = 185f;

    /// <summary>Metres before a take-off over which the autopilot holds exactly the jump's speed.</summary>
    public const float ExactRunUp = 35f;

    public static DrivingLinePoint[] Build(TrackLayout layout)
    {
        var level = layout.Level;
        var samples = layout.Samples;
        var speeds = new float[samples.Count];
        var nitro = new bool[samples.Count];
        for (int i = 0; i < samples.Count; i++)
        {
            var piece = level.Track[samples[i].PieceIndex];
            speeds[i] = piece.Speed > 0f ? piece.Speed : DefaultSpeed(piece);
            nitro[i] = piece.Nitro;
        }

        // Brake in time: no point may be faster than what still lets the car slow to the next one.
        const float braking = 5.5f;
        for (int i = samples.Count - 2; i >= 0; i--)
        {
            float d = Vector3.Distance(samples[i].Centre, samples[i + 1].Centre);
            float next = speeds[i + 1] / 3.6f;
            float limit = MathF.Sqrt(next * next + 2f * braking * d) * 3.6f;
            speeds[i] = MathF.Min(speeds[i], limit);
        }

        // Before each take-off, hold the speed the jump needs for a stretch of road.
        for (int p = 0; p + 1 < level.Track.Count; p++)
        {
            var piece = level.Track[p];
            if (level.Track[p + 1].Kind != TrackPieceKind.Gap || piece.Speed > 0f)
            {
                continue;
            }

            float needed = MathF.Min(MaxKmh, JumpSpeedKmh(level, p));
            int end = p + 1 < layout.PieceStarts.Count ? layout.PieceStarts[p + 1] : samples.Count;
            float run = 0f;
            for (int i = end - 1; i > 0 && run < 90f; i--)
            {
                var kind = level.Track[samples[i].PieceIndex].Kind;
                // No run-up through a bend or over bumps: at jump speed either throws the car off.
                if (kind is TrackPieceKind.Turn or TrackPieceKind.Rough && samples[i].PieceIndex != p)
                {
                    break;
                }

                // Near the lip, exactly the jump's speed: faster flies past the landing as surely as slower falls short.
                speeds[i] = run < ExactRunUp ? needed : MathF.Max(speeds[i], needed);
                run += Vector3.Distance(samples[i].Centre, samples[i - 1].Centre);
            }

            // Through the air, keep the throttle steady.
            int gapEnd = p + 2 < layout.PieceStarts.Count ? layout.PieceStarts[p + 2] : samples.Count;
            for (int i = end; i < gapEnd; i++)
            {
                speeds[i] = needed;
            }
        }

        // Brake again into the run-ups that now ask for less than the road before them.
        for (int i = samples.Count - 2; i >= 0; i--)
        {
            float d = Vector3.Distance(samples[i].Centre, samples[i + 1].Centre);
            float next = speeds[i + 1] / 3.6f;
            speeds[i] = MathF.Min(speeds[i], MathF.Sqrt(next * next + 2f * braking * d) * 3.6f);
        }

        var line = new DrivingLinePoint[samples.Count];
        for (int i = 0; i < samples.Count; i++)
        {
            line[i] = new DrivingLinePoint(samples[i].Centre + samples[i].Up * 0.5f, speeds[i], nitro[i]);
        }

        return line;
    }

    public static float DefaultSpeed(TrackPiece piece) => piece.Kind switch
    {
        // A turn is taken at about 0.55 g, a little more when it is banked.
        TrackPieceKind.Turn => MathF.Min(CruiseKmh, MathF.Sqrt(0.55f * 9.81f * piece.Radius) * 3.6f * (1f + piece.Bank / 100f)),
        TrackPieceKind.Plank => 60f,
        TrackPieceKind.Platform => 62f,
        TrackPieceKind.Rough => 42f,
        TrackPieceKind.RampUp => CruiseKmh,
        TrackPieceKind.Finish => 60f,
        _ => CruiseKmh,
    };

    /// <summary>
    /// Speed at the lip of piece <paramref name="takeOff"/> that lands the car a few metres into
    /// the piece after the gap, from the lip's angle and the gap's length and drop.
    /// </summary>
    public static float JumpSpeedKmh(LevelDefinition level, int takeOff)
    {
        var lip = level.Track[takeOff];
        var gap = level.Track[takeOff + 1];
        float slope = lip.Kind switch
        {
            TrackPieceKind.Kicker => 2f * lip.Rise / lip.Length,
            TrackPieceKind.RampUp => 0f,
            TrackPieceKind.RampDown or TrackPieceKind.Landing => 0f,
            _ => 0f,
        };
        float angle = MathF.Atan(slope);
        var landing = takeOff + 2 < level.Track.Count ? level.Track[takeOff + 2] : null;
        float into = landing == null ? 4f : MathF.Min(10f, MathF.Max(3f, landing.Length * 0.3f));
        float x = gap.Length + into;
        float drop = gap.Drop + (landing != null ? TrackLayout.Height(landing, 0f) : 0f);
        float cos = MathF.Cos(angle);
        float denominator = 2f * cos * cos * (x * MathF.Tan(angle) + drop);
        if (denominator <= 0f)
        {
            return MaxKmh;
        }

        float v = MathF.Sqrt(9.81f * x * x / denominator);
        return v * 3.6f * 1.12f + 6f;
    }
}
