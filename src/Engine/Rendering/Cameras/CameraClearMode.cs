namespace Skyway.Engine.Rendering;

public enum CameraClearMode
{
    /// <summary>The scene's sky fills the background.</summary>
    Skybox,

    /// <summary>A flat <see cref="Camera.ClearColor"/> fills the background.</summary>
    SolidColor,
}
