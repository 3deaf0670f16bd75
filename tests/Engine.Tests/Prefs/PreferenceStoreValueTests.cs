/*
 * Pins down the in-memory behaviour of PreferenceStore: defaults, typing, deletion, change
 * tracking and argument checks. The tests use PreferenceStore.InMemory(), so no files need setting
 * up, and each one builds its own store. Values go in through the setters and come back through
 * the typed getters, while IsDirty shows whether a call counted as a change until Save clears it.
 */
using Skyway.Engine.Prefs;

namespace Skyway.Engine.Tests.Prefs;

public class PreferenceStoreValueTests
{
    [Fact]
    public void AbsentKeysReadAsTheGivenDefaultOrZeroAndEmpty()
    {
        var store = PreferenceStore.InMemory();

        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal(7, store.GetInt("Cash", 7));
        Assert.Equal("", store.GetString("SelectedCar"));
        Assert.Equal("x", store.GetString("SelectedCar", "x"));
        Assert.False(store.HasKey("Cash"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// A getter of the wrong type returns the caller's default and does not convert: the string
    /// "12" reads as -1 through GetInt. HasKey ignores the type.
    /// </summary>
    [Fact]
    public void IntAndStringAreSeparateTypes()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("n", 5);
        store.SetString("s", "12");

        Assert.Equal("def", store.GetString("n", "def"));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.True(store.HasKey("n"));
        Assert.True(store.HasKey("s"));
    }

    /// <summary>
    /// A key holds one value of one type, so writing the other type drops the old value in both
    /// directions.
    /// </summary>
    [Fact]
    public void SettingTheOtherTypeReplacesTheKey()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("k", 5);
        store.SetString("k", "five");

        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("five", store.GetString("k"));

        store.SetInt("k", 6);
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(6, store.GetInt("k"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Sound", 1);

        Assert.False(store.HasKey("sound"));
        Assert.Equal(0, store.GetInt("sound"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllRemoveValues()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.SetInt("c", 3);

        store.DeleteKey("a");
        store.DeleteKey("b");
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(3, store.GetInt("c"));

        store.DeleteAll();
        Assert.False(store.HasKey("c"));
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Writing an equal value or deleting an absent key leaves the store clean, which avoids
        // needless saves.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        store.SetInt("a", 2);
        Assert.True(store.IsDirty);
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Save();
        // The store is already empty here, so this second DeleteAll changes nothing, unlike the
        // first.
        store.DeleteAll();
        Assert.False(store.IsDirty);
    }

    // Built in code and kept out of discovery: attribute arguments and serialised test cases are UTF-8, which would repair them.
    public static TheoryData<string, string> BrokenText => new()
    {
        { "lone high " + '\ud800', "ok" },
        { "ok", "lone low " + '\udc00' + " value" },
        { "reversed " + '\udc00' + '\ud800', "ok" },
        { "ends high" + '\ud800', "ok" },
    };

    /// <summary>
    /// A surrogate without its partner has no UTF-8 form; an encoder would typically put U+FFFD in
    /// its place and a different text would be read back. Both key and value are checked, and
    /// reversed pairs count as broken too.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenText), DisableDiscoveryEnumeration = true)]
    public void BrokenUtf16IsRejectedBecauseItWouldNotSurviveARestart(string key, string value)
    {
        var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentException>(() => store.SetString(key, value));
        // The check comes before any change, so a rejected call leaves no trace.
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// Null is refused on reading as well as writing, and is not treated as an absent key or an
    /// empty value.
    /// </summary>
    [Fact]
    public void NullKeyOrValueIsAnArgumentError()
    {
        var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
    }

    /// <summary>
    /// NaN needs its own row because every ordering comparison with it is false, so a plain "less
    /// than zero" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void AutosaveDelayMustBeAFiniteNonNegativeTime(double delay)
    {
        var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentOutOfRangeException>(() => store.AutosaveDelaySeconds = delay);
    }
}
