using System.Numerics;
using Skyway.Game.Content.Data;
using Skyway.Game.Content.Levels;

namespace Skyway.Game.Content.Race;

/// <summary>
/// Reads a race's "branches" and checks that each one really forks: it leaves a wide deck, keeps
/// clear of the main road, and arrives on the deck where it joins, square to it and level with it.
/// </summary>
public static class RaceBranchReader
{
    /// <summary>Metres a branch starts back on its deck, so the two roads overlap and leave no seam.</summary>
    public const float Overlap = 1.5f;

    /// <summary>The least clear gap between the edges of the two roads, metres.</summary>
    public const float Clearance = 1f;

    /// <summary>Where a branch's end may lie from the start of its join deck, metres along the road.</summary>
    public const float JoinReach = 4f;

    public const int MaxBranches = 8;

    /// <summary>
    /// The branches of <paramref name="race"/>, and the main track with its decks opened (no
    /// rails on the split and join pieces).
    /// </summary>
    public static (List<RaceBranch> Branches, LevelDefinition Track) Read(JsonFields race, LevelDefinition track)
    {
        var listed = race.Objects("branches");
        var branches = new List<RaceBranch>();
        if (listed.Count == 0)
        {
            return (branches, track);
        }

        if (listed.Count > MaxBranches)
        {
            throw race.Fail("branches", "has " + listed.Count + " branches; at most " + MaxBranches + " are allowed");
        }

        var pieces = track.Track.ToList();
        int last = pieces.Count - 1;
        int previousJoin = 0;
        foreach (var b in listed)
        {
            int from = b.Integer("from", null, 2, last - 2);
            if (from - 1 <= previousJoin && branches.Count > 0)
            {
                throw b.Fail("from", "the branch leaves at piece " + from + ", but the branch before it joins only at piece " + previousJoin + "; forks may not share or cross decks");
            }

            int to = b.Integer("to", null, from + 1, last - 1);
            float across = b.Number("across", null, -60f, 60f);
            float width = b.Number("width", track.TrackWidth, 4f, 40f);
            var road = LevelFileReader.ReadPieces(b, "track");
            for (int i = 0; i < road.Count; i++)
            {
                var kind = road[i].Kind;
                if (kind is TrackPieceKind.Finish or TrackPieceKind.Platform || road[i].Teleport)
                {
                    throw b.Fail("track[" + i + "]", "a branch carries no " + (road[i].Teleport ? "respawn point" : kind.ToString()) + "; that belongs on the main road");
                }
            }

            if (road[0].Kind == TrackPieceKind.Gap || road[^1].Kind == TrackPieceKind.Gap)
            {
                throw b.Fail("track", "a branch must start and end on road, not a Gap, to leave and join the decks");
            }

            CheckDeck(b, "from", pieces, from - 1, track.TrackWidth, across, width);
            CheckDeck(b, "to", pieces, to, track.TrackWidth, across, width);
            for (int p = from; p < to; p++)
            {
                float main = Width(pieces[p], track.TrackWidth);
                if (MathF.Abs(across) < (main + width) * 0.5f + Clearance)
                {
                    throw b.Fail("across", "is " + across + "; beside piece " + p + " (" + main + " m wide) a " + width + " m branch must run at least " + ((main + width) * 0.5f + Clearance) + " m from the centre");
                }
            }

            branches.Add(new RaceBranch
            {
                From = from,
                To = to,
                Across = across,
                Autopilot = b.Bool("autopilot", false),
                Road = track with { TrackWidth = width, Track = road, Props = Array.Empty<PropPlacement>(), AnimationPoints = Array.Empty<CameraMarker>() },
            });
            previousJoin = to;
        }

        // Open the decks, then lay each branch from where its deck ends and check where it arrives.
        foreach (var branch in branches)
        {
            pieces[branch.From - 1] = pieces[branch.From - 1] with { Rails = false };
            pieces[branch.To] = pieces[branch.To] with { Rails = false };
        }

        var opened = track with { Track = pieces };
        var layout = TrackLayout.Of(opened);
        for (int n = 0; n < branches.Count; n++)
        {
            var b = listed[n];
            var leave = layout.Samples[layout.PieceStarts[branches[n].From]];
            var start = leave.Centre + leave.Left * branches[n].Across - leave.Forward * Overlap;
            branches[n] = branches[n] with
            {
                Road = branches[n].Road with { StartPosition = start, StartHeading = TrackLayout.Heading(leave.Forward) },
            };
            CheckJoin(b, layout, branches[n]);
        }

        return (branches, opened);
    }

    private static float Width(TrackPiece piece, float trackWidth) => piece.Width > 0f ? piece.Width : trackWidth;

    private static void CheckDeck(JsonFields b, string field, List<TrackPiece> pieces, int index, float trackWidth, float across, float width)
    {
        var deck = pieces[index];
        if (deck.Kind != TrackPieceKind.Flat || deck.Rise != 0f || deck.Drop != 0f)
        {
            throw b.Fail(field, "piece " + index + " is the deck where the roads " + (field == "from" ? "split" : "join") + "; it must be a level Flat piece, not a " + deck.Kind);
        }

        float needed = 2f * MathF.Abs(across) + width;
        if (Width(deck, trackWidth) + 0.01f < needed)
        {
            throw b.Fail(field, "the deck, piece " + index + ", is " + Width(deck, trackWidth) + " m wide; a " + width + " m branch " + across + " m across needs it " + needed + " m wide");
        }

        if (field == "to" && deck.Length < JoinReach + 4f)
        {
            throw b.Fail(field, "the deck, piece " + index + ", is " + deck.Length + " m long; a branch joins on at least " + (JoinReach + 4f) + " m of deck");
        }
    }

    /// <summary>The branch must end on its join deck where it started across, heading as the deck does, and keep clear of the main road on the way.</summary>
    private static void CheckJoin(JsonFields b, TrackLayout main, RaceBranch branch)
    {
        var road = TrackLayout.Of(branch.Road);
        var join = main.Samples[main.PieceStarts[branch.To]];
        var target = join.Centre + join.Left * branch.Across;
        var end = road.Samples[^1];
        var miss = end.Centre - target;
        float along = Vector3.Dot(miss, join.Forward);
        float side = Vector3.Dot(miss, join.Left);
        float turn = MathF.Abs(Angle(end.Forward, join.Forward));
        if (along < -0.5f || along > JoinReach || MathF.Abs(side) > 0.5f || MathF.Abs(miss.Y) > 0.3f || turn > 3f)
        {
            throw b.Fail("track", "ends at " + Show(end.Centre) + " heading " + TrackLayout.Heading(end.Forward).ToString("F0") + "°, but must join the deck of piece " + branch.To +
                " at " + Show(target) + " heading " + TrackLayout.Heading(join.Forward).ToString("F0") + "° (it is " + along.ToString("F1") + " m along, " + side.ToString("F1") + " m across, " + miss.Y.ToString("F1") + " m up and " + turn.ToString("F0") + "° off)");
        }

        // Away from the decks, the branch's edge keeps clear of the main road's edge, unless one passes well above the other.
        int first = main.PieceStarts[branch.From];
        int stop = main.PieceStarts[branch.To];
        foreach (var s in road.Samples)
        {
            for (int i = first; i < stop; i++)
            {
                var m = main.Samples[i];
                var d = s.Centre - m.Centre;
                float flat = new Vector2(d.X, d.Z).Length();
                if (flat < (s.Width + m.Width) * 0.5f + Clearance * 0.5f && MathF.Abs(d.Y) < 5f)
                {
                    throw b.Fail("track[" + s.PieceIndex + "]", "runs into the main road beside piece " + m.PieceIndex + " at " + Show(s.Centre));
                }
            }
        }
    }

    private static float Angle(Vector3 a, Vector3 b) => (MathF.Atan2(a.X, a.Z) - MathF.Atan2(b.X, b.Z)) switch
    {
        var x when x > MathF.PI => (x - 2f * MathF.PI) * 180f / MathF.PI,
        var x when x < -MathF.PI => (x + 2f * MathF.PI) * 180f / MathF.PI,
        var x => x * 180f / MathF.PI,
    };

    private static string Show(Vector3 v) => "[" + v.X.ToString("F1") + ", " + v.Y.ToString("F1") + ", " + v.Z.ToString("F1") + "]";
}
