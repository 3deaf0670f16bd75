using System.Numerics;

namespace Skyway.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour and alpha, emission, a main texture with placement, and other
/// named texture slots (scrolling water moves its normal map separately). Shared by every renderer
/// that uses it, so scrolling one conveyor scrolls them all unless a renderer takes its own copy.
/// </summary>
public sealed class Material : IColorTarget
{
    public const string MainTexture = "_MainTex";

    private TextureSlot[] _slots;
    private int _slotCount;
    private Vector4 _color = Vector4.One;
    private Vector4 _emission;
    private bool _unlit;
    private bool _transparent;
    private bool _doubleSided;
    private float _specular = 0.25f;
    private float _shininess = 24f;

    public Material(string name)
    {
        Name = name;
        _slots = new TextureSlot[2];
        _slots[0] = new TextureSlot(MainTexture);
        _slotCount = 1;
    }

    public Material(string name, Vector4 color, TextureData? texture = null)
        : this(name)
    {
        _color = color;
        _slots[0].Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>Grows on every change; renderers use it to skip re-sending unchanged materials.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA 0–1; alpha only shows when <see cref="Transparent"/> is set.</summary>
    public Vector4 Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Light the surface gives off by itself (RGB, alpha unused); fog still covers it.</summary>
    public Vector4 EmissionColor
    {
        get => _emission;
        set => Set(ref _emission, value);
    }

    public TextureData? Texture
    {
        get => _slots[0].Texture;
        set
        {
            _slots[0].Texture = value;
            Version++;
        }
    }

    public Vector2 TextureScale
    {
        get => _slots[0].Scale;
        set
        {
            _slots[0].Scale = value;
            Version++;
        }
    }

    public Vector2 TextureOffset
    {
        get => _slots[0].Offset;
        set
        {
            _slots[0].Offset = value;
            Version++;
        }
    }

    /// <summary>Ignores lights: signs, glowing arrows, the sky-coloured backdrop.</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Set(ref _unlit, value);
    }

    /// <summary>Blended with what is behind it using the colour's alpha, drawn after solid surfaces.</summary>
    public bool Transparent
    {
        get => _transparent;
        set => Set(ref _transparent, value);
    }

    /// <summary>Both sides drawn: glass panes, flags, thin planes seen from below.</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Set(ref _doubleSided, value);
    }

    /// <summary>Strength of the highlight, 0 for matte surfaces.</summary>
    public float Specular
    {
        get => _specular;
        set => Set(ref _specular, Math.Clamp(value, 0f, 4f));
    }

    /// <summary>Highlight tightness: small is broad and dull, large is a sharp glint.</summary>
    public float Shininess
    {
        get => _shininess;
        set => Set(ref _shininess, Math.Clamp(value, 1f, 512f));
    }

    public int TextureSlotCount => _slotCount;

    public string GetTextureSlotName(int index) => Slot(index).Name;

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        GetOrAddSlot(slot).Offset = offset;
        Version++;
    }

    /// <summary>Zero for a slot that was never set.</summary>
    public Vector2 GetTextureOffset(string slot) => FindSlot(slot)?.Offset ?? Vector2.Zero;

    public void SetTextureScale(string slot, Vector2 scale)
    {
        GetOrAddSlot(slot).Scale = scale;
        Version++;
    }

    public Vector2 GetTextureScale(string slot) => FindSlot(slot)?.Scale ?? Vector2.One;

    public void SetTexture(string slot, TextureData? texture)
    {
        GetOrAddSlot(slot).Texture = texture;
        Version++;
    }

    public TextureData? GetTexture(string slot) => FindSlot(slot)?.Texture;

    public bool HasTextureSlot(string slot) => FindSlot(slot) != null;

    /// <summary>An independent copy, for a renderer that animates its own material.</summary>
    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name + " (copy)")
        {
            _color = _color,
            _emission = _emission,
            _unlit = _unlit,
            _transparent = _transparent,
            _doubleSided = _doubleSided,
            _specular = _specular,
            _shininess = _shininess,
            _slots = new TextureSlot[_slots.Length],
            _slotCount = _slotCount,
        };
        for (int i = 0; i < _slotCount; i++)
        {
            copy._slots[i] = _slots[i].Copy();
        }

        return copy;
    }

    public override string ToString() => Name;

    private TextureSlot Slot(int index)
    {
        if ((uint)index >= (uint)_slotCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "material " + Name + " has " + _slotCount + " texture slots");
        }

        return _slots[index];
    }

    private TextureSlot? FindSlot(string slot)
    {
        // A handful of slots at most; a linear scan beats hashing and allocates nothing.
        for (int i = 0; i < _slotCount; i++)
        {
            if (string.Equals(_slots[i].Name, slot, StringComparison.Ordinal))
            {
                return _slots[i];
            }
        }

        return null;
    }

    private TextureSlot GetOrAddSlot(string slot)
    {
        var found = FindSlot(slot);
        if (found != null)
        {
            return found;
        }

        ArgumentException.ThrowIfNullOrEmpty(slot);
        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        var added = new TextureSlot(slot);
        _slots[_slotCount++] = added;
        return added;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Version++;
    }
}
