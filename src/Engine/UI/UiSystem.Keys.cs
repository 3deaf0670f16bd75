using Skyway.Engine.Input;
using Skyway.Engine.Logging;

namespace Skyway.Engine.UI;

/// <summary>Keys and pad buttons: navigation, submit on the focused button, text editing and "back".</summary>
public sealed partial class UiSystem
{
    /// <summary>Escape or the pad's East button: the host's "back".</summary>
    public event Action? BackPressed;

    private void ProcessKeys(InputState input, double now)
    {
        bool back = input.WasPressed(Key.Escape) || input.WasPressed(PadButton.East);
        var direction = ReadDirection(input);

        // A focused field left with Enter or Escape takes up the typing again at the next letter.
        if (_editing == null && _focused is InputField focusedField && HasLetters(input) && IsNavigable(focusedField, out _))
        {
            BeginEditing(focusedField);
        }

        if (_editing != null)
        {
            var field = _editing;
            field.ProcessTyping(input, now);
            if (input.WasPressed(Key.Enter) || input.WasPressed(PadButton.South))
            {
                field.Submit();
                EndEditing();
                return;
            }

            if (back)
            {
                // Escape leaves the field first; only a second press means "back".
                EndEditing();
                return;
            }

            if (direction is NavigationDirection.Up or NavigationDirection.Down)
            {
                EndEditing();
                if (NavigationEnabled)
                {
                    Navigate(direction.Value);
                }
            }

            return;
        }

        if (direction != null && NavigationEnabled)
        {
            Navigate(direction.Value);
        }

        if ((input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(PadButton.South))
            && _focused != null && IsNavigable(_focused, out _))
        {
            _focused.OnSubmitKey();
        }

        if (back)
        {
            try
            {
                BackPressed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("a back handler failed: " + e);
            }
        }
    }

    private static bool HasLetters(InputState input)
    {
        var typed = input.Typed;
        for (int i = 0; i < typed.Length; i++)
        {
            if (!char.IsControl(typed[i]))
            {
                return true;
            }
        }

        return false;
    }
}
