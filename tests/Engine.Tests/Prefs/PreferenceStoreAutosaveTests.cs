/*
 * Pins down when a PreferenceStore saves by itself. The store has no clock of its own: the caller
 * passes the time in seconds to Tick, so the tests can name any moment without waiting. The first
 * Tick that finds unsaved changes starts the wait, and a Tick at or after the delay writes the
 * file. Whether a save happened is read from IsDirty, from the file's existence or by opening a
 * second store on the same path.
 */
using Skyway.Engine.Prefs;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Prefs;

public sealed class PreferenceStoreAutosaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _path;

    public PreferenceStoreAutosaveTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TickSavesOnlyOnceTheDelayHasPassedSinceTheFirstChange()
    {
        using var store = new PreferenceStore(_path);
        store.Tick(10.0);
        store.SetInt("Cash", 1);

        // This is the first Tick after a change, so the wait starts at 10.25, not at 10.0. With
        // the default delay of 2 s the save is due at 12.25, which is why 12.0 must still find no
        // file.
        store.Tick(10.25);
        store.SetInt("Cash", 2);
        store.Tick(11.0);
        store.SetInt("Cash", 3);
        store.Tick(12.0);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(_path));

        // Later changes do not push the save back: the wait counts from the first one.
        store.Tick(12.25);
        Assert.False(store.IsDirty);
        using var reopened = new PreferenceStore(_path);
        Assert.Equal(3, reopened.GetInt("Cash"));
    }

    [Fact]
    public void DelayIsConfigurable()
    {
        using var store = new PreferenceStore(_path) { AutosaveDelaySeconds = 0.5 };
        store.SetInt("a", 1);
        store.Tick(0.0);
        store.Tick(0.4);
        Assert.True(store.IsDirty);
        store.Tick(0.5);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void ACleanStoreNeverWrites()
    {
        using var store = new PreferenceStore(_path);
        // The ticks reach 49.5 s, far past the delay, so time alone must not cause a save.
        for (int frame = 0; frame < 100; frame++)
        {
            store.Tick(frame * 0.5);
        }

        Assert.False(File.Exists(_path));
    }

    [Fact]
    public void AFailedAutosaveWaitsAnotherDelayBeforeRetrying()
    {
        using var store = new PreferenceStore(_path);
        int attempts = 0;
        // The hook runs during a save, before the new file takes its place. Throwing here on the
        // first attempt makes that save fail, and the counter shows when the store tries again.
        store.BeforeReplace = () =>
        {
            if (++attempts == 1)
            {
                throw new IOException("device busy");
            }
        };
        store.SetInt("a", 1);
        store.Tick(0.0);
        store.Tick(2.0);
        Assert.Equal(1, attempts);

        // The first Tick after the failure starts a new wait, so the retry is due at 2.25 + 2 =
        // 4.25 and not at 4.0. Without this pause a broken disk would be tried on every frame.
        store.Tick(2.25);
        store.Tick(4.0);
        Assert.Equal(1, attempts);
        Assert.True(store.IsDirty);

        store.Tick(4.25);
        Assert.Equal(2, attempts);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void AClockThatJumpsBackRestartsTheWaitInsteadOfStallingIt()
    {
        using var store = new PreferenceStore(_path);
        store.SetInt("a", 1);
        store.Tick(100.0);
        // The time falls from 100 to 1, so the wait starts over at 1.0 and ends at 3.0. Measured
        // from 100 the save would not come until 102.
        store.Tick(1.0);
        store.Tick(2.9);
        Assert.True(store.IsDirty);
        store.Tick(3.0);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void TickAllocatesNothingWhileCleanOrWaiting()
    {
        using var store = new PreferenceStore(_path);
        store.Tick(0.0);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int frame = 0; frame < 10_000; frame++)
            {
                store.Tick(frame / 60.0);
            }
        }));

        store.SetInt("a", 1);
        // Starts the wait outside the measured part. The 100 frames that follow cover only 1.65 s,
        // so no save, which would allocate, falls into the measurement.
        store.Tick(1000.0);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int frame = 0; frame < 100; frame++)
            {
                store.Tick(1000.0 + frame / 60.0);
            }
        }));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void DisposeSavesPendingChanges()
    {
        var store = new PreferenceStore(_path);
        store.SetString("SelectedCar", "3");
        store.Dispose();
        // A second Dispose must do no harm.
        store.Dispose();

        using var reopened = new PreferenceStore(_path);
        Assert.Equal("3", reopened.GetString("SelectedCar"));
    }
}
