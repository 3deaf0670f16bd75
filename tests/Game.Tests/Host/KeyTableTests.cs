using Skyway.Desktop.Host;
using Skyway.Engine.Input;

namespace Skyway.Game.Tests.Host;

/// <summary>A key the window does not map can never be pressed, so it could be bound and then never work.</summary>
public sealed class KeyTableTests
{
    [Fact]
    public void Every_key_of_the_game_comes_from_one_window_key_of_its_own()
    {
        var table = RaylibInput.KeyTable.ToList();

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            Assert.Single(table, entry => entry.Key == key);
        }

        Assert.Equal(table.Count, table.Select(entry => entry.Library).Distinct().Count());
    }
}
