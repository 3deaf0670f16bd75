using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>Types out the label's own text, one character per frame, once, when the label is created.</summary>
public sealed class TypeWriter : Behaviour
{
    public Text? txt;
    public string story = "";

    private string[] _shown = Array.Empty<string>();

    protected override void OnCreate()
    {
        txt = GetComponent<Text>();
        if (txt == null)
        {
            return;
        }

        story = txt.Content;
        txt.Content = "";
        // Every step's text made up front, so the reveal builds no strings frame by frame.
        _shown = new string[story.Length];
        for (int i = 0; i < story.Length; i++)
        {
            _shown[i] = story[..(i + 1)];
        }

        StartSequence(PlayText());
    }

    private IEnumerator<Wait> PlayText()
    {
        for (int i = 0; i < _shown.Length; i++)
        {
            if (txt != null)
            {
                txt.Content = _shown[i];
            }

            yield return Wait.NextFrame;
        }
    }
}
