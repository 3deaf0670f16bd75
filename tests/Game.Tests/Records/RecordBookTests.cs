/*
 * Plays wins into a RecordBook backed by an in-memory store and a temporary ghost folder, then
 * reads back the best time and the ghost. Finish compares a win with the stored best, and the
 * ghost is written for a new best or when the level has none. Drives carry a mark in their poses,
 * so GhostMark can tell whose ghost is on disk. Most tests share one key and one set of medals,
 * with 15 s, half of gold, as the fastest time accepted.
 */
using System.Numerics;
using Skyway.Engine.Prefs;
using Skyway.Game.Records;
using Skyway.Game.State;

namespace Skyway.Game.Tests.Records;

/// <summary>A win against the records: the best time and the ghost move only for a faster drive.</summary>
public sealed class RecordBookTests : IDisposable
{
    private const string Hash = "level-hash";
    private static readonly LevelRecordKey Key = LevelRecordKey.For(GameModes.OffRoad, 2);
    private static readonly MedalTimes Medals = new(30f, 36f, 45f);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "record-book-tests-" + Guid.NewGuid().ToString("N"));
    private readonly PreferenceStore _prefs = PreferenceStore.InMemory();
    private readonly RecordBook _book;

    public RecordBookTests() => _book = new RecordBook(_prefs, _folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>A drive whose poses say which drive it was: every x is <paramref name="mark"/>.</summary>
    private static GhostRun Drive(float mark, int poses = 60)
    {
        // Room for 1000 poses: the default 60 fit easily, and the overflow test fills it exactly
        // before adding one more.
        var run = new GhostRun(1000);
        for (int i = 0; i < poses; i++)
        {
            run.Add(new GhostPose(new Vector3(mark, 0f, i), Quaternion.Identity, 0f));
        }

        return run;
    }

    /// <summary>
    /// Reads the ghost back through the book and returns the x of its first pose, or null when no
    /// ghost loads. It asks with the hash the wins were saved under, since a different one would
    /// set the file aside.
    /// </summary>
    private float? GhostMark()
    {
        var into = new GhostRun();
        return _book.LoadGhost(Key, Hash, into) ? into[0].Position.X : null;
    }

    [Fact]
    public void A_first_win_stores_its_time_and_its_ghost()
    {
        var result = _book.Finish(Key, Medals, Hash, 40.25f, Drive(1f));

        Assert.True(result.NewBest);
        Assert.True(result.GhostSaved);
        Assert.Equal(Medal.Bronze, result.Medal);
        // Stored as whole milliseconds: 40.25 s becomes 40250. The medal is bronze because the
        // time lies between silver's 36 s and bronze's 45 s.
        Assert.Equal(40250, _prefs.GetInt(Key.BestTimeKey));
        Assert.Equal(1f, GhostMark());
    }

    [Fact]
    public void A_slower_win_keeps_the_old_best_and_ghost_and_a_faster_one_replaces_both()
    {
        _book.Finish(Key, Medals, Hash, 40f, Drive(1f));

        var slower = _book.Finish(Key, Medals, Hash, 41f, Drive(2f));
        Assert.False(slower.NewBest);
        Assert.False(slower.GhostSaved);
        Assert.Equal(40f, slower.Best);
        Assert.Equal(40f, _book.Best(Key));
        Assert.Equal(1f, GhostMark());

        var faster = _book.Finish(Key, Medals, Hash, 29.5f, Drive(3f));
        Assert.True(faster.NewBest);
        Assert.True(faster.BetterMedal);
        Assert.Equal(Medal.Gold, faster.Medal);
        // The previous medal comes from the old best of 40 s, not from the slower 41 s win in
        // between.
        Assert.Equal(Medal.Bronze, faster.PreviousMedal);
        Assert.Equal(29.5f, _book.Best(Key));
        Assert.Equal(3f, GhostMark());
    }

    [Fact]
    public void A_level_whose_ghost_was_set_aside_gets_the_next_win_s_ghost_even_if_slower()
    {
        _book.Finish(Key, Medals, Hash, 40f, Drive(1f));
        // The call matters for its side effect: loading with a different hash moves the ghost
        // away. The conditional gives null when the load returns false, which is what the
        // assertion demands.
        Assert.Null(new RecordBook(_prefs, _folder).LoadGhost(Key, "the track changed", new GhostRun()) ? 0f : null);

        var slower = _book.Finish(Key, Medals, Hash, 44f, Drive(2f));

        Assert.False(slower.NewBest);
        // With no ghost left on disk, the 44 s drive is saved although the best stays 40 s, so a
        // ghost can be slower than the best time.
        Assert.True(slower.GhostSaved);
        Assert.Equal(2f, GhostMark());
        Assert.Equal(40f, _book.Best(Key));
    }

    [Fact]
    public void An_equal_time_is_not_a_new_best()
    {
        _book.Finish(Key, Medals, Hash, 40f, Drive(1f));
        var again = _book.Finish(Key, Medals, Hash, 40f, Drive(2f));
        Assert.False(again.NewBest);
        Assert.Equal(1f, GhostMark());
    }

    [Fact]
    public void A_drive_too_long_for_a_ghost_still_sets_the_best_but_saves_no_ghost()
    {
        var overflowing = Drive(1f, poses: 1000);
        // The 1001st pose exceeds the capacity of 1000. The run then lacks part of the drive, so
        // it must not become a ghost, while the time itself still counts.
        overflowing.Add(new GhostPose(Vector3.Zero, Quaternion.Identity, 0f));

        var result = _book.Finish(Key, Medals, Hash, 50f, overflowing);

        Assert.True(result.NewBest);
        Assert.False(result.GhostSaved);
        Assert.Null(GhostMark());
    }

    [Fact]
    public void Without_a_folder_to_write_to_the_best_is_still_kept()
    {
        var book = new RecordBook(_prefs, ghostFolder: null);
        var result = book.Finish(Key, Medals, Hash, 33f, Drive(1f));
        Assert.False(result.GhostSaved);
        Assert.Equal(33f, book.Best(Key));
        // An in-memory store has no place on disk, so no ghost folder can be derived from it; the
        // null folder above is therefore a normal state for a book.
        Assert.Null(RecordBook.GhostFolderOf(PreferenceStore.InMemory()));
    }

    [Fact]
    public void Best_times_of_modes_and_levels_are_kept_apart()
    {
        // Three of the keys share index 2 and two share the mode OffRoad, so a key built from only
        // one of the two would let times overwrite each other.
        var keys = new[] { LevelRecordKey.For(GameModes.ChallengeMode, 2), LevelRecordKey.For(GameModes.OffRoad, 2), LevelRecordKey.Race(2), LevelRecordKey.For(GameModes.OffRoad, 3) };
        for (int i = 0; i < keys.Length; i++)
        {
            // Without a run only the time is stored. The times 30 to 33 s differ, so a mix-up of
            // keys shows in the list below.
            _book.Finish(keys[i], Medals, Hash, 30f + i, null);
        }

        Assert.Equal(new float?[] { 30f, 31f, 32f, 33f }, keys.Select(_book.Best).ToArray());
        Assert.Equal(keys.Length, keys.Select(k => k.GhostFileName).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_stored_best_that_makes_no_sense_counts_as_none(int stored)
    {
        _prefs.SetInt(Key.BestTimeKey, stored);
        Assert.Null(_book.Best(Key));
        // Zero or a negative number must not count as a best, or no real win could ever beat it.
        Assert.True(_book.Finish(Key, Medals, Hash, 50f, null).NewBest);
    }
    /// <summary>
    /// One millisecond lies far under the 15 s floor. The value moves to a key with the rejected
    /// suffix, so it is kept for inspection but no longer blocks the 40 s win from becoming the
    /// best.
    /// </summary>
    [Fact]
    public void A_best_stored_by_hand_faster_than_the_track_allows_is_set_aside_with_one_line_and_the_next_win_is_a_new_best()
    {
        _prefs.SetInt(Key.BestTimeKey, 1);
        using var log = new Support.WorldLog(null, Engine.Logging.LogLevel.Warning);

        var result = _book.Finish(Key, Medals, Hash, 40f, Drive(1f));

        Assert.Null(result.PreviousBest);
        Assert.True(result.NewBest);
        Assert.Equal(40000, _prefs.GetInt(Key.BestTimeKey));
        Assert.Equal(1, _prefs.GetInt(Key.BestTimeKey + BestTimes.RejectedSuffix));
        Assert.Contains("faster than the track allows", Assert.Single(log.Lines));
        Assert.Equal(40f, _book.Best(Key, Medals));
    }

    [Theory]
    // Half of gold (30 s) is the floor: a drive at it is kept, one under it is a fault.
    [InlineData(15f, true)]
    [InlineData(14.9f, false)]
    public void A_win_faster_than_half_the_gold_time_keeps_neither_a_best_nor_a_ghost(float seconds, bool kept)
    {
        // At 15 s both the best and the ghost are stored; at 14.9 s neither is, so the two never
        // disagree about a refused win.
        var result = _book.Finish(Key, Medals, Hash, seconds, Drive(1f));

        Assert.Equal(kept, _prefs.HasKey(Key.BestTimeKey));
        Assert.Equal(kept, result.GhostSaved);
        Assert.Equal(kept, GhostMark() != null);
    }

    [Fact]
    public void A_level_without_medal_times_sets_no_floor()
    {
        _prefs.SetInt(Key.BestTimeKey, 1);
        // The stored 1 reads back as 0.001 s: without a gold time there is no half of gold to
        // measure it against.
        Assert.Equal(0.001f, _book.Best(Key, default));
    }
}
