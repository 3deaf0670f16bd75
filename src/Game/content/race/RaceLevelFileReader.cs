/*
 * Turns one race level's JSON into a RaceLevelDefinition. Read and Parse differ only in where the
 * text comes from; both hand the document to FromDocument. There the ordinary level part is read
 * first, then the branches, then the items, because each step is checked against the result of the
 * one before. The first broken rule throws, so no partly read level is returned.
 */
using System.Numerics;
using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Game.Content.Data;
using Skyway.Game.Content.Levels;
using Skyway.Game.State;

namespace Skyway.Game.Content.Race;

/// <summary>
/// Reads a race level: the track part as every level file is read, then its "race" section.
/// Anything wrong throws a <see cref="JsonFileException"/> naming the file and the field.
/// </summary>
public static class RaceLevelFileReader
{
    /// <summary>Every race starts at the scene's start line; the tracks are laid from there.</summary>
    public static readonly Vector3 StartPosition = new(0f, 40f, 0f);

    /// <summary>
    /// Limits entries in the list, not objects on the road: one entry may have a count of up to 40.
    /// </summary>
    public const int MaxItems = 400;

    public static RaceLevelDefinition Read(string file)
    {
        // The document is disposed on return, so the definition must not keep JSON elements from
        // it.
        using var document = ContentJson.Read(file, ContentJson.LevelFile);
        return FromDocument(file, document);
    }

    public static RaceLevelDefinition Parse(string file, string json)
    {
        using var document = ContentJson.Parse(file, json, ContentJson.LevelFile);
        return FromDocument(file, document);
    }

    private static RaceLevelDefinition FromDocument(string file, JsonDocument document)
    {
        var track = LevelFileReader.FromDocument(file, document);
        var root = new JsonFields(file, "", document.RootElement);
        if (track.Mode != GameModes.ChallengeMode)
        {
            throw root.Fail("mode", "a race level is played in ChallengeMode, not " + track.Mode);
        }

        // The position may be off by up to 0.01, but the heading must be exactly 0.
        if (Vector3.Distance(track.StartPosition, StartPosition) > 0.01f || track.StartHeading != 0f)
        {
            throw root.Fail("start", "a race starts at the start line [0, 40, 0] with heading 0, not " + Show(track.StartPosition) + " heading " + track.StartHeading);
        }

        // Reading the branches also yields a track that replaces the first one; item piece numbers
        // below refer to that replacement.
        var race = root.Object("race");
        (var branches, track) = RaceBranchReader.Read(race, track);
        var items = new List<RaceItem>();
        var listed = race.Objects("items", required: true);
        if (listed.Count > MaxItems)
        {
            throw race.Fail("items", "has " + listed.Count + " items; at most " + MaxItems + " are allowed");
        }

        foreach (var i in listed)
        {
            var kind = i.Enum<RaceItemKind>("kind");
            // Read before the piece, since it picks the road whose length bounds the piece number.
            // -1, the default, means the main road.
            int branch = i.Integer("branch", -1, -1, branches.Count - 1);
            var road = branch < 0 ? track.Track : branches[branch].Road.Track;
            int piece = i.Integer("piece", null, 0, road.Count - 1);
            var on = road[piece];
            // From is inside the fork and To is outside: with a branch from 3 to 6, main road
            // pieces 3, 4 and 5 are refused and 6 is accepted.
            if (kind is RaceItemKind.Checkpoint or RaceItemKind.FinishZone &&
                (branch >= 0 || branches.Find(b => piece >= b.From && piece < b.To) is not null))
            {
                throw i.Fail(branch >= 0 ? "branch" : "piece", "a " + kind + " must stand where every route passes, not on one side of a fork");
            }

            // These four kinds may be placed over a gap or on a platform piece.
            bool needsRoad = kind is not (RaceItemKind.Coin or RaceItemKind.MagnetCoin or RaceItemKind.Diamond or RaceItemKind.DeathGround);
            if (needsRoad && on.Kind is TrackPieceKind.Gap or TrackPieceKind.Platform)
            {
                throw i.Fail("piece", "piece " + piece + " is a " + on.Kind + "; a " + kind + " needs road under it");
            }

            float spacing = i.Number("spacing", 4f, 0.5f, 50f);
            int count = i.Integer("count", 1, 1, 40);
            items.Add(new RaceItem(kind, piece, i.Number("along", 0.5f, 0f, 1f), i.Number("across", 0f, -30f, 30f), count, spacing)
            {
                Height = i.Number("height", DefaultHeight(kind), 0f, 30f),
                Branch = branch,
            });
        }

        // Checked after the loop, when every entry's kind is known.
        if (!items.Exists(i => i.Kind == RaceItemKind.Checkpoint))
        {
            throw race.Fail("items", "must hold at least one Checkpoint, or a revive could only start the race again");
        }

        return new RaceLevelDefinition
        {
            Track = track,
            Items = items,
            Branches = branches,
            ParTime = race.Number("parTime", 60f, 5f, 3600f),
        };
    }

    private static float DefaultHeight(RaceItemKind kind) => kind switch
    {
        RaceItemKind.Coin or RaceItemKind.MagnetCoin or RaceItemKind.Diamond => 1.2f,
        _ => 0f,
    };

    private static string Show(Vector3 v) => "[" + v.X + ", " + v.Y + ", " + v.Z + "]";
}
