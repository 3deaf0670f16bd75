namespace Skyway.Engine.UI;

/// <summary>Text editing: at most one input field takes typed keys at a time.</summary>
public sealed partial class UiSystem
{
    private InputField? _editing;

    public InputField? EditingField => _editing;

    /// <summary>True while the player types into a field; game code leaves the keys alone then.</summary>
    public bool IsEditingText => _editing != null;

    internal void BeginEditing(InputField field)
    {
        if (_editing == field)
        {
            return;
        }

        if (_editing != null)
        {
            EndEditing();
        }

        if (!field.IsActiveAndEnabled || !field.Interactable)
        {
            return;
        }

        _editing = field;
        field.BeginEdit(Owner.Time.UnscaledTime);
    }

    internal void EndEditing()
    {
        var field = _editing;
        if (field == null)
        {
            return;
        }

        _editing = null;
        field.EndEdit();
    }

    private void ValidateEditing()
    {
        if (_editing != null && (!_editing.IsActiveAndEnabled || !_editing.Interactable))
        {
            EndEditing();
        }
    }
}
