using System.Numerics;

namespace Skyway.Engine.UI;

/// <summary>
/// A label. With <see cref="RichText"/> on, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;,
/// &lt;color=red&gt;, &lt;size=N&gt; and &lt;b&gt; style parts of it; the tags are parsed once per
/// change of <see cref="Content"/>, and the layout is rebuilt only when something it depends on changes.
/// </summary>
public sealed class Text : UiElement
{
    private readonly List<TextRun> _runs = new();
    private readonly TextLayout _layout = new();
    private string _content = "";
    private string _plain = "";
    private bool _parsed = true;
    private float _fontSize = 36f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _wrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;

    // What the cached layout was built from.
    private int _styleVersion;
    private int _builtVersion = -1;
    private Vector2 _builtArea;
    private IFontMetrics? _builtMetrics;

    public Text()
        : base(raycastTarget: false)
    {
    }

    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (string.Equals(_content, value, StringComparison.Ordinal))
            {
                return;
            }

            _content = value;
            _parsed = false;
            _styleVersion++;
        }
    }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 1000f));
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>Break lines to fit the rectangle's width; off, lines run on past it.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Read tags in <see cref="Content"/>; off, every character shows as typed (input fields).</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                _parsed = false;
                _styleVersion++;
            }
        }
    }

    /// <summary>Multiplier on the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 10f));
    }

    public UiOutline Outline { get; set; } = UiOutline.None;

    public UiShadow Shadow { get; set; } = UiShadow.None;

    /// <summary>Draws a caret before this character index; -1 for none. Input fields drive it.</summary>
    public int CaretIndex { get; set; } = -1;

    /// <summary>The characters that show, with the tags taken out.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The layout for the rectangle this text had in the last layout pass, or its current one.</summary>
    public TextLayout GetLayout()
    {
        var size = World.Ui.TryGetLaidOutSize(this, out var laidOut) ? laidOut : RectSize;
        return GetLayout(size);
    }

    /// <summary>The layout for a rectangle of <paramref name="area"/>; cached while nothing changes.</summary>
    public TextLayout GetLayout(Vector2 area)
    {
        EnsureParsed();
        var metrics = World.Ui.FontMetrics;
        if (_builtVersion != _styleVersion || _builtArea != area || !ReferenceEquals(_builtMetrics, metrics))
        {
            _layout.Build(_plain, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs), this, metrics, area);
            _builtVersion = _styleVersion;
            _builtArea = area;
            _builtMetrics = metrics;
        }

        return _layout;
    }

    private void EnsureParsed()
    {
        if (_parsed)
        {
            return;
        }

        _parsed = true;
        if (_richText)
        {
            _plain = RichTextParser.Parse(_content, _runs);
        }
        else
        {
            _plain = _content;
            _runs.Clear();
            if (_content.Length > 0)
            {
                _runs.Add(new TextRun(0, _content.Length, false, Vector4.Zero, 0f, false));
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            _styleVersion++;
        }
    }
}
