/*
 * Feeds images, settings text, store ids and cache names to the promotion code and checks what is
 * accepted and how the rest is refused. Image cases all go through IconImage.TryDecode, which must
 * return either a texture or a non-empty reason. PNG inputs are built or damaged byte by byte,
 * while JPEG inputs come from stored fixtures and are compared within a tolerance by AssertClose.
 * Settings cases parse text with SettingsFile first and hand the result to
 * CrossPromotionSettings.Read, so errors are gathered from both.
 */
using System.Buffers.Binary;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

/// <summary>What the promotion accepts from outside: icon images and its settings file.</summary>
public sealed class PromoInputTests
{
    [Fact]
    public void Truecolour_and_palette_icons_decode_to_their_pixels()
    {
        Assert.True(IconImage.TryDecode(TestPng.Solid(3, 2, 10, 20, 30, 40), "solid", out var solid, out _));
        Assert.Equal((3, 2), (solid.Width, solid.Height));
        // Six pixels of four bytes make 24, so 20..24 is the last pixel; a row or stride mistake
        // would show here.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, solid.Rgba[20..24]);

        Assert.True(IconImage.TryDecode(TestPng.TwoColour(10, 3, (255, 0, 0), (0, 0, 255)), "palette", out var two, out _));
        // The colour changes between x = 4 and x = 5 on a ten-wide row, so these neighbours catch
        // palette indices unpacked one place off.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(two, 4, 2));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, Pixel(two, 5, 2));
    }

    private static byte[] Pixel(Skyway.Engine.Rendering.TextureData texture, int x, int y)
    {
        // Rows are packed without padding, top row first: in a 10-wide image, pixel (4, 2) starts
        // at (2 * 10 + 4) * 4 = 96.
        int at = (y * texture.Width + x) * 4;
        return texture.Rgba[at..(at + 4)];
    }

    /// <summary>
    /// Each entry breaks one thing and leaves the rest valid where it can, so that the named check
    /// is the one that refuses it.
    /// </summary>
    public static TheoryData<string, byte[]> BadImages()
    {
        var good = TestPng.Solid(4, 4, 1, 2, 3);
        var badCrc = (byte[])good.Clone();
        // Byte 30 lies inside the header chunk's stored checksum (29 to 32), so the header fields
        // themselves stay correct.
        badCrc[30] ^= 0xFF;
        var huge = (byte[])good.Clone();
        // The width is the first header field, at offset 16. The checksum must be redone
        // afterwards, or the image would be refused for that and not for its size.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 60000);
        var hugeFixed = Rechecksum(huge);
        // A 4×4 image with four bytes per pixel needs 4 * (1 + 16) = 68 bytes with its filter
        // bytes; only 10 are given.
        var shortData = TestPng.Build(4, 4, 8, 6, new byte[10], null);
        // The leading 9 is the row's filter type, and PNG defines only 0 to 4; the length, 1 + 4
        // bytes, is right.
        var badFilter = TestPng.Build(1, 1, 8, 6, new byte[] { 9, 1, 2, 3, 4 }, null);
        // Two rows of one filter byte and two indices make exactly 6 bytes, so only the absent
        // palette is wrong.
        var noPalette = TestPng.Build(2, 2, 8, 3, new byte[6], null);
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "jpeg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 } },
            { "truncated", good[..(good.Length - 20)] },
            { "checksum", badCrc },
            { "too large", hugeFixed },
            { "short data", shortData },
            { "filter", badFilter },
            { "no palette", noPalette },
        };
    }

    /// <summary>
    /// Writes the new checksum into the array it was given and returns that same array. The sum
    /// covers type and data, 4 + 13 = 17 bytes from offset 12, which puts the checksum at 29.
    /// </summary>
    private static byte[] Rechecksum(byte[] png)
    {
        // The header chunk sits at 8: length 4, type 4, data 13, checksum 4.
        uint crc = PngChunks.Crc(png.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
        return png;
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_gives_no_texture_and_a_reason(string what, byte[] bytes)
    {
        Assert.False(IconImage.TryDecode(bytes, what, out _, out string error), what);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void The_shipped_settings_set_no_spot_so_nothing_is_downloaded()
    {
        string shipped = File.ReadAllText(Path.Combine(Skyway.Game.Content.GameContent.DefaultAssetsDirectory, "settings", CrossPromotionSettings.FileName));
        var file = SettingsFile.FromText(CrossPromotionSettings.FileName, shipped);
        var settings = CrossPromotionSettings.Read(file);

        Assert.Empty(file.Errors.Concat(settings.Errors));
        Assert.Empty(settings.Locations);
        // With no locations there is nothing to run, and Create answers null instead of an idle
        // component.
        Assert.Null(CrossPromotionSetup.Create(new Skyway.Engine.Core.GameWorld(), settings, Path.GetTempPath()));
    }

    [Fact]
    public void Spots_are_read_in_spot_order_and_bad_ones_are_named_and_left_out()
    {
        // GameFail comes before MainMenu here so that the result proves sorting by spot. The other
        // entries are an unknown spot, a file address and an empty address; none of them yields a
        // location.
        var file = SettingsFile.FromText(CrossPromotionSettings.FileName, """
            {
              "descriptorAddresses": {
                "GameFail": "https://promo.test/fail.json",
                "MainMenu": "http://promo.test/menu.json",
                "Lobby": "https://promo.test/x.json",
                "GamePause": "file:///etc/passwd",
                "Loading": ""
              },
              "cycling": ["MainMenu", "Nowhere"],
              "switchImageDelay": 2,
              "storeDetailsAddress": "javascript:alert(1)"
            }
            """);
        var settings = CrossPromotionSettings.Read(file);

        Assert.Equal(new[] { MenuName.MainMenu, MenuName.GameFail }, settings.Locations.Select(l => l.MenuName));
        // Only MainMenu is listed under cycling, so it alone is a slider; the single delay applies
        // to both spots.
        Assert.Equal(new[] { true, false }, settings.Locations.Select(l => l.slider));
        Assert.All(settings.Locations, l => Assert.Equal(2f, l.SwitchImageDelay));
        Assert.Equal("", settings.StoreDetailsAddress);
        var errors = file.Errors.Concat(settings.Errors).ToArray();
        Assert.Contains(errors, e => e.Contains("\"Lobby\""));
        Assert.Contains(errors, e => e.Contains("descriptorAddresses.GamePause"));
        Assert.Contains(errors, e => e.Contains("\"Nowhere\""));
        Assert.Contains(errors, e => e.Contains("storeDetailsAddress"));
    }

    /// <summary>
    /// The three pages cover each way of joining: no query adds "?", an existing query adds
    /// "&amp;", and a trailing "?" adds nothing. The last id shows that "&amp;", "=" and "#" are
    /// escaped and so cannot start another parameter or a fragment.
    /// </summary>
    [Theory]
    [InlineData("https://store.test/details", "com.a.b", "https://store.test/details?id=com.a.b")]
    [InlineData("https://store.test/details?hl=en", "x y", "https://store.test/details?hl=en&id=x%20y")]
    [InlineData("https://store.test/d?", "a&id=b#c", "https://store.test/d?id=a%26id%3Db%23c")]
    public void The_store_id_is_escaped_into_one_query_value(string page, string id, string expected) =>
        Assert.Equal(expected, CrossPromotions.StoreAddress(page, id));

    [Fact]
    public void A_cache_name_with_a_path_in_it_is_refused()
    {
        Assert.Equal(Path.Combine("/data", "LinkMainMenu.json"), CacheFile.Path("/data", "LinkMainMenu.json"));
        // Covers climbing out, a subfolder, the bare parent, an empty name and a rooted path,
        // which Path.Combine would let replace the folder altogether.
        foreach (var name in new[] { "../x.json", "a/b.png", "..", "", "/etc/passwd" })
        {
            Assert.Throws<ArgumentException>(() => CacheFile.Path("/data", name));
        }
    }

    /// <summary>
    /// Bounds both the worst single channel and the mean, because a loose peak limit alone would
    /// pass an image that is slightly wrong everywhere. Alpha must be exactly 255, as JPEG carries
    /// none.
    /// </summary>
    private static void AssertClose(byte[] expectedRgb, int channels, Skyway.Engine.Rendering.TextureData texture, int tolerance, double meanTolerance)
    {
        int worst = 0;
        long sum = 0;
        int n = texture.Width * texture.Height;
        for (int i = 0; i < n; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                // Grey fixtures hold one byte per pixel, so red, green and blue are all compared
                // with that same value.
                int expected = expectedRgb[i * channels + (channels == 1 ? 0 : c)];
                int d = Math.Abs(expected - texture.Rgba[i * 4 + c]);
                worst = Math.Max(worst, d);
                sum += d;
            }

            Assert.Equal(255, texture.Rgba[i * 4 + 3]);
        }

        Assert.True(worst <= tolerance, "worst channel off by " + worst + ", mean " + sum / (3.0 * n));
        Assert.True(sum / (3.0 * n) <= meanTolerance, "mean channel error " + sum / (3.0 * n));
    }

    [Fact]
    public void Baseline_jpeg_icons_decode_as_a_common_decoder_does()
    {
        Assert.True(IconImage.TryDecode(Convert.FromBase64String(JpegFixtures.FullColour), "444", out var full, out string error), error);
        Assert.Equal((24, 20), (full.Width, full.Height));
        // The expected pixels are another decoder's output, so only small rounding differences are
        // allowed.
        AssertClose(Convert.FromBase64String(JpegFixtures.FullColourDecoded), 3, full, 4, 1.0);

        Assert.True(IconImage.TryDecode(Convert.FromBase64String(JpegFixtures.Grey), "grey", out var grey, out error), error);
        AssertClose(Convert.FromBase64String(JpegFixtures.GreyDecoded), 1, grey, 4, 1.0);

        // Against the source itself: halved chroma cannot keep its colour edges a pixel apart, and the
        // decoder smooths them as it widens the chroma back; restart markers come every block row.
        Assert.True(IconImage.TryDecode(Convert.FromBase64String(JpegFixtures.Subsampled), "420", out var halved, out error), error);
        AssertClose(Convert.FromBase64String(JpegFixtures.Source), 3, halved, 48, 10.0);
    }

    [Fact]
    public void Progressive_jpeg_and_interlaced_png_icons_decode_too()
    {
        Assert.True(IconImage.TryDecode(Convert.FromBase64String(JpegFixtures.Progressive), "progressive", out var progressive, out string error), error);
        Assert.Equal((24, 20), (progressive.Width, progressive.Height));
        // Compared with the source picture, not with decoded output, so the limits must also
        // absorb what compression lost.
        AssertClose(Convert.FromBase64String(JpegFixtures.Source), 3, progressive, 72, 12.0);

        // At 5×3 the third interlace pass has no pixels, as it starts on row 4. The others carry
        // 1, 1, 1, 3, 4 and 5, which makes 15, so the decoder must skip an empty pass without
        // losing its place.
        var interlaced = TestPng.Interlaced(5, 3);
        Assert.True(IconImage.TryDecode(interlaced, "interlaced", out var png, out error), error);
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 5; x++)
            {
                Assert.Equal(TestPng.InterlacedPixel(x, y), Pixel(png, x, y));
            }
        }
    }

    [Theory]
    [InlineData(1025, 1)]
    [InlineData(1, 1025)]
    [InlineData(0, 4)]
    public void An_icon_whose_header_claims_a_size_out_of_bounds_is_refused_before_decoding(int width, int height)
    {
        var png = TestPng.Build(width, height, 8, 6, new byte[10], null);

        Assert.False(IconImage.TryDecode(png, "claimed size", out _, out string error));
        // Ten data bytes would fail for these sizes in any case or be wrong for them; finding the
        // claimed size in the reason shows that the header was what refused it.
        Assert.Contains(width + "×" + height, error);
    }

    public static TheoryData<string, byte[]> BadJpegs()
    {
        var good = Convert.FromBase64String(JpegFixtures.FullColour);
        var flipped = (byte[])good.Clone();
        for (int i = good.Length / 2; i < good.Length - 2; i++)
        {
            flipped[i] = (byte)(flipped[i] == 0xFF ? 0xFF : flipped[i] ^ 0x5A);
        }

        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "header only", good[..20] },
            { "start only", new byte[] { 0xFF, 0xD8, 0xFF } },
        };
    }

    [Theory]
    [MemberData(nameof(BadJpegs))]
    public void A_jpeg_that_cannot_be_read_gives_no_texture_and_a_reason(string what, byte[] bytes)
    {
        Assert.False(IconImage.TryDecode(bytes, what, out _, out string error), what);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Scrambled_jpeg_data_never_throws()
    {
        var good = Convert.FromBase64String(JpegFixtures.Subsampled);
        // The fixed seed repeats the same 300 inputs on every run, so a failing round can be
        // reproduced.
        var random = new Random(9);
        for (int round = 0; round < 300; round++)
        {
            var bytes = (byte[])good.Clone();
            for (int k = 0; k < 6; k++)
            {
                // The first three bytes are left alone so that the data still starts like a JPEG
                // and reaches that decoder.
                bytes[3 + random.Next(bytes.Length - 3)] = (byte)random.Next(256);
            }

            // Either a picture or a reason; never an exception.
            bool ok = IconImage.TryDecode(bytes, "scrambled", out var texture, out string error);
            Assert.True(ok ? texture.Width > 0 : error.Length > 0);
        }
    }
}
