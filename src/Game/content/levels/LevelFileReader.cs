/*
 * Turns a level's JSON into a checked LevelDefinition, stopping at the first bad field. Reading
 * from a file and parsing from text both end in FromDocument, which hands the root object to one
 * private reader per section. The track is read before the props, because a prop names its piece
 * by index and is checked against that piece's kind. The raw root is also hashed, so a saved ghost
 * can be matched to the level it was driven on. Nothing is kept between calls: each result depends
 * only on its arguments.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Skyway.Engine.Json;
using Skyway.Engine.Logging;
using Skyway.Game.Content.Data;
using Skyway.Game.Records;
using Skyway.Game.State;

namespace Skyway.Game.Content.Levels;

/// <summary>Reads and checks a level file. Anything wrong throws a <see cref="JsonFileException"/> naming the field.</summary>
public static class LevelFileReader
{
    /// <summary>
    /// Applies to each list ReadPieces reads, so a second road is counted apart from the main
    /// track.
    /// </summary>
    public const int MaxPieces = 400;

    /// <summary>
    /// The document is disposed on return, so everything in the result must be copied out of it
    /// first; a JsonElement kept in the definition would throw when used later.
    /// </summary>
    public static LevelDefinition Read(string file)
    {
        using var document = ContentJson.Read(file, ContentJson.LevelFile);
        return FromDocument(file, document);
    }

    /// <summary>
    /// Here `file` only labels the level and its errors; the content comes from `json`.
    /// </summary>
    public static LevelDefinition Parse(string file, string json)
    {
        using var document = ContentJson.Parse(file, json, ContentJson.LevelFile);
        // The same path as Read from here on, so text and files obey the same rules.
        return FromDocument(file, document);
    }

    /// <summary>The level in a document already read and checked (a race file holds one too).</summary>
    public static LevelDefinition FromDocument(string file, JsonDocument document)
    {
        // The caller keeps ownership of the document and disposes it. The empty second argument is
        // the path of the root; nested readers come from this one.
        var root = new JsonFields(file, "", document.RootElement);
        float width = root.Number("trackWidth", 10f, 2f, 40f);
        var start = root.Object("start");
        var theme = ReadTheme(root);
        var track = ReadTrack(root);
        var markers = ReadMarkers(root);
        // Needs the finished track: its count bounds each prop's piece index, and its kinds decide
        // where a prop may stand.
        var props = ReadProps(root, track);
        var medals = ReadMedals(root);
        return new LevelDefinition
        {
            File = file,
            Name = root.String("name"),
            Mode = root.Enum<GameModes>("mode"),
            Index = root.Integer("index", 0, 0, 999),
            CashReward = root.Integer("cashReward", 0, 0, 1_000_000),
            GoldReward = root.Integer("goldReward", 0, 0, 100_000),
            ShowFog = root.Bool("showFog", false),
            Music = root.String("music", ""),
            Theme = theme,
            StartPosition = start.Vector("position"),
            StartHeading = start.Number("heading", 0f, -360f, 360f),
            TrackWidth = width,
            Track = track,
            AnimationPoints = markers,
            Props = props,
            Medals = medals,
            TrackHash = TrackHashOf(document.RootElement),
        };
    }

    /// <summary>The three target times: required, so no level ships without something to beat.</summary>
    private static MedalTimes ReadMedals(JsonFields root)
    {
        // Tested before the object is opened, so the error can show the expected shape instead of
        // only naming a field.
        if (!root.Has("medals"))
        {
            throw root.Fail("medals", "is missing; give { \"gold\": G, \"silver\": S, \"bronze\": B } in seconds");
        }

        var m = root.Object("medals");
        var medals = new MedalTimes(m.Number("gold", null, 0.5f, 3600f), m.Number("silver", null, 0.5f, 3600f), m.Number("bronze", null, 0.5f, 3600f));
        // Each time has already passed its own range of 0.5 to 3600 seconds; Problem judges the
        // three together and gives null when they are acceptable. All three values go into the
        // message, since the fault may lie in any of them.
        return medals.Problem() is { } problem ? throw root.Fail("medals", problem + " (gold " + medals.Gold + ", silver " + medals.Silver + ", bronze " + medals.Bronze + ")") : medals;
    }

    /// <summary>
    /// What a drive on this level depends on, hashed: every top-level field but the ones that only
    /// name, reward, colour or score it, so re-measured medals or a new sky keep a saved ghost valid.
    /// </summary>
    public static string TrackHashOf(JsonElement root)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (root.ValueKind == JsonValueKind.Object)
        {
            // Fields are fed in document order, so moving a top-level field changes the hash even
            // though the level drives the same.
            foreach (var field in root.EnumerateObject())
            {
                // A list of exclusions: a newly added field counts until it is named here. Mode,
                // index and animationPoints are not listed, so editing them changes the hash too.
                // Only top-level names are skipped.
                if (field.Name is "medals" or "name" or "music" or "cashReward" or "goldReward" or "showFog" or "theme")
                {
                    continue;
                }

                // A width of 10 adds the line `trackWidth=10`. Compact JSON escapes line breaks
                // inside strings, so the newline marks where one value ends and the next field
                // begins.
                hash.AppendData(Encoding.UTF8.GetBytes(field.Name + "=" + Compact(field.Value) + "\n"));
            }
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The value without its layout, so re-indenting a file changes nothing.</summary>
    private static string Compact(JsonElement value)
    {
        // Numbers keep the text they had in the file, so 10 and 10.0 hash differently though they
        // read as the same width.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read: that flushes its last bytes,
        // without which the text would be cut short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            value.WriteTo(writer);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static LevelTheme ReadTheme(JsonFields root)
    {
        if (!root.Has("theme"))
        {
            return new LevelTheme();
        }

        var t = root.Object("theme");
        // Fallbacks come from a fresh LevelTheme, so a partly filled theme and a missing one share
        // the same defaults.
        var defaults = new LevelTheme();
        string sky = t.String("sky", defaults.Sky);
        if (sky is not ("day" or "sunset" or "night"))
        {
            throw t.Fail("sky", "must be \"day\", \"sunset\" or \"night\", not " + SafeText.Quote(sky));
        }

        string ground = t.String("ground", defaults.Ground);
        if (ground is not ("sea" or "city" or "desert" or "snow" or "grass"))
        {
            throw t.Fail("ground", "must be \"sea\", \"city\", \"desert\", \"snow\" or \"grass\", not " + SafeText.Quote(ground));
        }

        float fogStart = t.Number("fogStart", defaults.FogStart, 0f, 5000f);
        float fogEnd = t.Number("fogEnd", defaults.FogEnd, 1f, 10000f);
        // Compares the values after defaults are filled in: a file that sets only fogStart to 700
        // fails here, because fogEnd stays at 600. Equal distances fail too.
        if (fogEnd <= fogStart)
        {
            throw t.Fail("fogEnd", "must be further than fogStart (" + fogStart + ")");
        }

        return new LevelTheme
        {
            Sky = sky,
            Ground = ground,
            TrackColor = t.Color("track", defaults.TrackColor),
            TrimColor = t.Color("trim", defaults.TrimColor),
            FogColor = t.Color("fogColor", defaults.FogColor),
            FogStart = fogStart,
            FogEnd = fogEnd,
        };
    }

    private static List<TrackPiece> ReadTrack(JsonFields root)
    {
        var pieces = ReadPieces(root, "track");
        // ReadPieces rejects an empty list, so there is a last piece to look at. The finish rule
        // sits here and not there, so a second road may end in another kind.
        if (pieces[^1].Kind != TrackPieceKind.Finish)
        {
            throw root.Fail("track[" + (pieces.Count - 1) + "].piece", "the last piece must be Finish");
        }

        return pieces;
    }

    /// <summary>The list of pieces in field <paramref name="field"/> of <paramref name="root"/>: a level's track, or a second road beside it.</summary>
    public static List<TrackPiece> ReadPieces(JsonFields root, string field)
    {
        // Also used for roads outside a level's own track, so only rules that hold for any road
        // belong in this method.
        var items = root.Objects(field, required: true);
        if (items.Count == 0)
        {
            throw root.Fail(field, "must hold at least one piece");
        }

        if (items.Count > MaxPieces)
        {
            throw root.Fail(field, "has " + items.Count + " pieces; at most " + MaxPieces + " are allowed");
        }

        var pieces = new List<TrackPiece>(items.Count);
        foreach (var p in items)
        {
            var kind = p.Enum<TrackPieceKind>("piece");
            bool isTurn = kind == TrackPieceKind.Turn;
            // Fields that don't suit the kind are set to 0 without being read: a turn has angle
            // and radius but no length, and only a platform has travel and period. A Finish
            // without a length gets 20; other straight kinds have no fallback.
            var piece = new TrackPiece
            {
                Kind = kind,
                Length = isTurn ? 0f : p.Number("length", kind == TrackPieceKind.Finish ? 20f : null, 1f, 500f),
                Width = p.Number("width", 0f, 0f, 40f),
                Rise = p.Number("rise", 0f, 0f, 60f),
                Drop = p.Number("drop", 0f, -20f, 80f),
                Angle = isTurn ? p.Number("angle", null, -180f, 180f) : 0f,
                Radius = isTurn ? p.Number("radius", null, 6f, 300f) : 0f,
                Bank = p.Number("bank", 0f, -40f, 40f),
                Roughness = p.Number("roughness", 0f, 0f, 3f),
                Speed = p.Number("speed", 0f, 0f, 300f),
                Nitro = p.Bool("nitro", false),
                Teleport = p.Bool("teleport", false),
                Travel = kind == TrackPieceKind.Platform ? p.Number("travel", 3f, 0f, 8f) : 0f,
                Period = kind == TrackPieceKind.Platform ? p.Number("period", 4f, 1f, 30f) : 0f,
            };

            // Tighter than the general limit of 500 above, so a 60 metre platform passes the range
            // and is stopped here.
            if (kind == TrackPieceKind.Platform && piece.Length > 40f)
            {
                throw p.Fail("length", "a platform spans at most 40 metres, not " + piece.Length);
            }

            if (piece.Teleport && kind is TrackPieceKind.Gap or TrackPieceKind.Platform)
            {
                throw p.Fail("teleport", "a respawn point needs solid road, not a " + kind);
            }

            // The range of -180 to 180 includes 0, so it has to be ruled out separately.
            if (isTurn && piece.Angle == 0f)
            {
                throw p.Fail("angle", "must not be 0 for a turn");
            }

            // Rise defaults to 0, so this also catches a ramp or kicker that leaves it out.
            if (kind is TrackPieceKind.RampUp or TrackPieceKind.Kicker && piece.Rise <= 0f)
            {
                throw p.Fail("rise", "must be above 0 for a " + kind);
            }

            pieces.Add(piece);
        }

        return pieces;
    }

    private static List<PropPlacement> ReadProps(JsonFields root, List<TrackPiece> track)
    {
        var props = new List<PropPlacement>();
        foreach (var p in root.Objects("props"))
        {
            var kind = p.Enum<PropKind>("kind");
            // With 12 pieces the index runs from 0 to 11, which keeps the lookups in `track` below
            // within bounds.
            int piece = p.Integer("piece", null, 0, track.Count - 1);
            // Only things that float may be put over empty air.
            if (kind != PropKind.Balloon && track[piece].Kind is TrackPieceKind.Gap or TrackPieceKind.Platform)
            {
                throw p.Fail("piece", "piece " + piece + " is a " + track[piece].Kind + "; a " + kind + " needs road to stand on");
            }

            props.Add(new PropPlacement(
                kind,
                piece,
                p.Number("along", 0.5f, 0f, 1f),
                p.Number("across", 0f, -30f, 30f),
                p.Integer("count", 1, 1, 30))
            {
                Size = p.Number("size", 0f, 0f, 40f),
                Speed = p.Number("speed", 0f, 0f, 720f),
            });
        }

        return props;
    }

    private static List<CameraMarker> ReadMarkers(JsonFields root)
    {
        var items = root.Objects("animationPoints");
        // LevelBuilder uses the markers only when there are exactly five and otherwise frames its
        // own, so another count is refused here instead of being ignored later.
        if (items.Count != 0 && items.Count != 5)
        {
            throw root.Fail("animationPoints", "must hold exactly 5 camera markers, or be left out, not " + items.Count);
        }

        var markers = new List<CameraMarker>(items.Count);
        foreach (var m in items)
        {
            markers.Add(new CameraMarker(m.Vector("position"), m.Vector("lookAt")));
        }

        return markers;
    }
}
