/*
 * Checks how a Material stores texture offsets per named slot, counts its changes and copies
 * itself. The TextureOffset property and the slot methods reach the same main slot, while other
 * slots are held apart from it. The allocation test drives the private Scroll helper, first to
 * warm up and then under measurement.
 */
using System.Numerics;
using Skyway.Engine.Rendering;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Written by slot and read by property, then the other way round, so neither side can keep a
    /// stale copy of its own.
    /// </summary>
    [Fact]
    public void The_main_slot_and_the_main_texture_properties_are_the_same_thing()
    {
        var m = new Material("conveyor");
        m.SetTextureOffset(Material.MainTexture, new Vector2(0.25f, 0f));
        Assert.Equal(new Vector2(0.25f, 0f), m.TextureOffset);

        m.TextureOffset = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(0.5f, 0.5f), m.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void Other_slots_keep_their_own_offsets_and_unknown_slots_read_zero()
    {
        var water = new Material("water");
        Assert.Equal(Vector2.Zero, water.GetTextureOffset("_BumpMap"));
        // Reading an unknown slot must not create it, so this check comes after the read.
        Assert.False(water.HasTextureSlot("_BumpMap"));

        water.SetTextureOffset("_MainTex", new Vector2(0.3f, 0.1f));
        water.SetTextureOffset("_BumpMap", new Vector2(-0.7f, -0.9f));

        Assert.Equal(new Vector2(0.3f, 0.1f), water.TextureOffset);
        Assert.Equal(new Vector2(-0.7f, -0.9f), water.GetTextureOffset("_BumpMap"));
        Assert.Equal(2, water.TextureSlotCount);
    }

    [Fact]
    public void Scrolling_offsets_every_frame_allocates_nothing()
    {
        var m = new Material("arrows");
        m.SetTextureOffset("_BumpMap", Vector2.Zero);
        var offset = Vector2.Zero;
        // The slot is added and the helper run a few times beforehand, so one-time costs such as
        // creating the slot do not count against the steady state.
        for (int i = 0; i < 10; i++)
        {
            Scroll(m, ref offset);
        }

        long allocated = Allocations.Fewest(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Scroll(m, ref offset);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Changes_grow_the_version_and_clones_are_independent()
    {
        var texture = new TextureData("t", 2, 2);
        var original = new Material("track", new Vector4(1f, 0f, 0f, 1f), texture) { Specular = 0.5f };
        original.SetTextureOffset("_BumpMap", new Vector2(1f, 2f));
        // Taken after the setup, so any later difference comes from the clone or from the edits
        // below.
        int version = original.Version;

        var copy = original.Clone();
        copy.Color = Vector4.One;
        copy.SetTextureOffset("_BumpMap", Vector2.Zero);

        Assert.Equal(version, original.Version);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), original.Color);
        Assert.Equal(new Vector2(1f, 2f), original.GetTextureOffset("_BumpMap"));
        // The clone has its own colour and offsets but points to the same texture object; the
        // pixel data is not duplicated.
        Assert.Same(texture, copy.Texture);
        Assert.Equal(0.5f, copy.Specular);

        original.EmissionColor = Vector4.One;
        Assert.True(original.Version > version);
    }

    /// <summary>
    /// Does one frame's work on two slots. The second gets a value shifted by one, so the slots
    /// hold different offsets, and the read at the end brings the getter into the measurement.
    /// </summary>
    private static void Scroll(Material m, ref Vector2 offset)
    {
        offset += new Vector2(0.01f, 0.02f);
        m.SetTextureOffset("_MainTex", offset);
        m.SetTextureOffset("_BumpMap", offset - Vector2.One);
        _ = m.GetTextureOffset("_BumpMap");
    }
}
