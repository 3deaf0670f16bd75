namespace Skyway.Game.Menu;

/// <summary>The bar's read-out: the fill as a whole percentage, cut down, so a bar just short of full says 99%.</summary>
public static class LoadingPercent
{
    private static readonly string[] Texts = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    public static string Text(float fill) => Texts[Math.Clamp((int)(fill * 100f), 0, 100)];
}
