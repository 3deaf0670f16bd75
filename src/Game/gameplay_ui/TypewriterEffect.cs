using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>
/// Reveals <see cref="fullText"/> a character every <see cref="typingSpeed"/> seconds, after
/// showing the first <see cref="initialLetters"/> at once; starts over each time it is shown.
/// </summary>
public sealed class TypewriterEffect : Behaviour
{
    private Sequence? _reveal;

    public Text? textDisplay;
    public string fullText = "";

    /// <summary>Seconds per character.</summary>
    public float typingSpeed = 0.05f;

    public int initialLetters;

    protected override void OnEnable()
    {
        StopSequence(_reveal);
        _reveal = StartSequence(ShowText());
    }

    protected override void OnDisable()
    {
        StopSequence(_reveal);
        _reveal = null;
    }

    // The label's beginnings, made the first time it types out: shown again (a checkpoint popup
    // during the race), it types from these and allocates no text.
    private string? _prefixesOf;
    private string?[] _prefixes = Array.Empty<string?>();

    private string Prefix(string text, int length)
    {
        if (!ReferenceEquals(_prefixesOf, text))
        {
            _prefixesOf = text;
            _prefixes = new string?[text.Length + 1];
        }

        return _prefixes[length] ??= text[..length];
    }

    private IEnumerator<Wait> ShowText()
    {
        string text = fullText ?? "";
        int shown = Math.Clamp(initialLetters, 0, text.Length);
        string already = Prefix(text, shown);
        if (textDisplay != null)
        {
            textDisplay.Content = already;
        }

        int remaining = text.Length - shown;
        for (int i = 0; i <= remaining; i++)
        {
            if (textDisplay != null)
            {
                textDisplay.Content = Prefix(text, shown + i);
            }

            yield return Wait.Seconds(typingSpeed);
        }
    }
}
