using Skyway.Engine.Core;

namespace Skyway.Kits.Consent;

/// <summary>
/// The local consent service. An update decides the status from the debug region and the stored
/// answer: in the European Economic Area consent is required until answered; elsewhere it is not.
/// Reports reach the main thread through the world's queue. Each world has its own.
/// </summary>
public static class ConsentService
{
    public static string AnswerFile => PerWorld<State>.Existing?.AnswerFile ?? "";

    public static ConsentStatus Status
    {
        get => PerWorld<State>.Existing?.Status ?? ConsentStatus.Unknown;
        internal set => PerWorld<State>.Current.Status = value;
    }

    internal static GameWorld World => PerWorld<State>.Existing?.World ?? throw new InvalidOperationException("the consent service was not set up");

    public static void Configure(GameWorld world, string answerFile)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = PerWorld<State>.Of(world);
        state.World = world;
        state.AnswerFile = answerFile;
    }

    public static void Update(ConsentRequest request, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        var world = World;
        var state = PerWorld<State>.Of(world);
        string answerFile = state.AnswerFile;
        var geography = request.Debug?.Region ?? ConsentDebugRegion.Unset;
        world.MainThread.RunInBackground(() =>
        {
            string? answer = ConsentAnswerFile.Read(answerFile);
            var status = geography != ConsentDebugRegion.EEA ? ConsentStatus.NotNeeded
                : answer != null ? ConsentStatus.Given
                : ConsentStatus.Required;
            world.MainThread.Enqueue(() =>
            {
                state.Geography = geography;
                state.Status = status;
                state.Updated = true;
                completed(null);
            });
        });
    }

    /// <summary>A form exists where consent is asked at all: in the debug region EEA.</summary>
    public static bool FormAvailable() => PerWorld<State>.Existing is { Updated: true, Geography: ConsentDebugRegion.EEA };

    internal static bool IsUpdated => PerWorld<State>.Existing?.Updated == true;

    private sealed class State
    {
        public GameWorld? World;
        public volatile bool Updated;
        public ConsentDebugRegion Geography;
        public string AnswerFile = "";
        public ConsentStatus Status = ConsentStatus.Unknown;
    }
}
