using Skyway.Engine.Core;

namespace Skyway.Kits.Consent;

/// <summary>
/// The local consent service. An update decides the status from the debug region and the stored
/// answer: in the European Economic Area consent is required until answered; elsewhere it is not.
/// Reports reach the main thread through the world's queue.
/// </summary>
public static class ConsentInformation
{
    private static GameWorld? _world;
    private static volatile bool _updated;
    private static ConsentDebugGeography _geography;

    public static string AnswerFile { get; private set; } = "";

    public static ConsentStatus ConsentStatus { get; internal set; } = ConsentStatus.Unknown;

    internal static GameWorld World => _world ?? throw new InvalidOperationException("the consent service was not set up");

    public static void Configure(GameWorld world, string answerFile)
    {
        _world = world;
        AnswerFile = answerFile;
    }

    public static void Update(ConsentRequestParameters request, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        var world = World;
        var geography = request.ConsentDebugSettings?.DebugGeography ?? ConsentDebugGeography.Disabled;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            string? answer = ConsentAnswerFile.Read(AnswerFile);
            var status = geography != ConsentDebugGeography.EEA ? ConsentStatus.NotRequired
                : answer != null ? ConsentStatus.Obtained
                : ConsentStatus.Required;
            world.MainThread.Enqueue(() =>
            {
                _geography = geography;
                ConsentStatus = status;
                _updated = true;
                completed(null);
            });
        });
    }

    /// <summary>A form exists where consent is asked at all: in the debug region EEA.</summary>
    public static bool IsConsentFormAvailable() => _updated && _geography == ConsentDebugGeography.EEA;

    internal static bool IsUpdated => _updated;

    public static void Reset()
    {
        _world = null;
        _updated = false;
        _geography = ConsentDebugGeography.Disabled;
        ConsentStatus = ConsentStatus.Unknown;
        AnswerFile = "";
        ConsentForm.Forget();
    }
}
