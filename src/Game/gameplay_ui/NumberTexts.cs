using System.Globalization;

namespace Skyway.Game.GameplayUi;

/// <summary>Whole numbers as text, made once, so counters that change every frame allocate nothing.</summary>
public static class NumberTexts
{
    private const int Count = 1000;
    private static readonly string[] Texts = Build();

    public static string Of(int value) => value >= 0 && value < Count ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
