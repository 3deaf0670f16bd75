using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.GameplayUi;

/// <summary>Types out the label's own text, one character per frame, once, when the label is created.</summary>
public sealed class TypeWriter : Behaviour
{
    public Text? txt;
    public string story = "";

    protected override void OnCreate()
    {
        txt = GetComponent<Text>();
        if (txt == null)
        {
            return;
        }

        story = txt.Content;
        txt.Content = "";
        StartSequence(PlayText());
    }

    private IEnumerator<Wait> PlayText()
    {
        for (int i = 0; i < story.Length; i++)
        {
            if (txt != null)
            {
                txt.Content += story[i];
            }

            yield return Wait.NextFrame;
        }
    }
}
