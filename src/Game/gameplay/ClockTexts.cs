namespace Skyway.Game.Gameplay;

/// <summary>
/// The race clock's texts for every whole second of its first hour, made once, so the clock
/// that ticks during the race allocates nothing; a longer race formats its time as it goes.
/// </summary>
public static class ClockTexts
{
    private const int Count = 3600;
    private static readonly string[] Texts = Build();

    public static string Of(int wholeSeconds) => wholeSeconds >= 0 && wholeSeconds < Count ? Texts[wholeSeconds] : Gamemanager.FormatTime(wholeSeconds);

    private static string[] Build()
    {
        var texts = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            texts[i] = Gamemanager.FormatTime(i);
        }

        return texts;
    }
}
