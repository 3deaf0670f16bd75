/*
 * Runs StartIcon on PNG files written to a temporary folder, and watches the returned handle and
 * the shared byte budget. Memory is taken when the icon is started, world.Step then has to run
 * before the result appears, and a failed decode hands its share back. The missing-file case skips
 * the stepping, since it finishes inside the call.
 */
using Skyway.Engine.Core;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>Icons decode away from the frame and come back through the main-thread queue; a repeatable world keeps that on its own clock.</summary>
public sealed class IconDecodeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's cached files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyway-icons-" + Guid.NewGuid().ToString("N"));

    public IconDecodeTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_icon_is_never_decoded_inside_the_call_and_a_bad_one_gives_its_memory_back(bool repeatable)
    {
        using var world = new GameWorld(new GameWorldOptions { Seed = 1, Repeatable = repeatable });
        var worker = world.CreateObject("Promo").AddComponent<CrossPromotions>();
        worker.cacheFolder = _folder;
        worker.iconBudget = new PromoIconBudget(1 << 20);
        File.WriteAllBytes(worker.GetImagePath("MainMenu", 0), TestPng.Solid(16, 8, 1, 2, 3));
        var broken = TestPng.Solid(16, 8, 1, 2, 3);
        // Damages a byte near the end and leaves the header readable, so the size is still known
        // and memory is reserved before decoding fails.
        broken[^20] ^= 0xFF;
        File.WriteAllBytes(worker.GetImagePath("MainMenu", 1), broken);

        var good = worker.StartIcon("MainMenu", 0);
        var bad = worker.StartIcon("MainMenu", 1);

        Assert.False(good.Done || bad.Done);
        // Each 16×8 icon reserves 512 bytes at four per pixel, so 1024 are held while both wait.
        Assert.Equal(2 * 16 * 8 * 4, worker.iconBudget.UsedBytes);
        int frames = 0;
        // The frame cap turns a decode that never finishes into a failed assertion instead of a
        // hang.
        while (!(good.Done && bad.Done) && frames < 600)
        {
            world.Step(1f / 60f);
            frames++;
            if (!repeatable)
            {
                // Gives the background decode real time to run; the repeatable world needs none.
                Thread.Sleep(1);
            }
        }

        Assert.Equal(16, good.Sprite!.Texture.Width);
        Assert.Null(bad.Sprite);
        Assert.Equal(16 * 8 * 4, worker.iconBudget.UsedBytes);
        if (repeatable)
        {
            // Decoded at the first frame's drain, handed over at the second's: the same frames every run.
            Assert.Equal(2, frames);
        }
    }

    [Fact]
    public void A_missing_icon_is_done_at_once_with_no_picture_and_takes_nothing()
    {
        using var world = new GameWorld(new GameWorldOptions { Seed = 1, Repeatable = true });
        var worker = world.CreateObject("Promo").AddComponent<CrossPromotions>();
        worker.cacheFolder = _folder;
        worker.iconBudget = new PromoIconBudget(1 << 20);

        var none = worker.StartIcon("MainMenu", 3);

        Assert.True(none.Done);
        Assert.Null(none.Sprite);
        Assert.Equal(0, worker.iconBudget.UsedBytes);
    }
}
