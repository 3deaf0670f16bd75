namespace Skyway.Engine.UI;

/// <summary>A behaviour on a <see cref="UiTrigger2D"/>'s object that hears when another trigger starts touching it.</summary>
public interface IUiTriggerHandler
{
    void OnUiTriggerEnter(UiTrigger2D other);
}
