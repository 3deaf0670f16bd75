namespace Skyway.Desktop.Ui;

internal enum CornerShape
{
    /// <summary>A filled quarter circle.</summary>
    Fill,

    /// <summary>A quarter ring: an outline's corner.</summary>
    Ring,

    /// <summary>A blurred quarter circle fading out to the edge: a soft shadow's corner.</summary>
    Shadow,
}
