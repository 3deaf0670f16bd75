using Skyway.Engine.Core;

namespace Skyway.Kits.Consent;

/// <summary>
/// The local consent service. An update decides the status from the debug region and the stored
/// answer: in the European Economic Area consent is required until answered; elsewhere it is not.
/// Reports reach the main thread through the world's queue.
/// </summary>
public static class ConsentService
{
    private static GameWorld? _world;
    private static volatile bool _updated;
    private static ConsentDebugRegion _geography;

    public static string AnswerFile { get; private set; } = "";

    public static ConsentStatus Status { get; internal set; } = ConsentStatus.Unknown;

    internal static GameWorld World => _world ?? throw new InvalidOperationException("the consent service was not set up");

    public static void Configure(GameWorld world, string answerFile)
    {
        _world = world;
        AnswerFile = answerFile;
    }

    public static void Update(ConsentRequest request, Action<ConsentError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        var world = World;
        var geography = request.Debug?.Region ?? ConsentDebugRegion.Unset;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            string? answer = ConsentAnswerFile.Read(AnswerFile);
            var status = geography != ConsentDebugRegion.EEA ? ConsentStatus.NotNeeded
                : answer != null ? ConsentStatus.Given
                : ConsentStatus.Required;
            world.MainThread.Enqueue(() =>
            {
                _geography = geography;
                Status = status;
                _updated = true;
                completed(null);
            });
        });
    }

    /// <summary>A form exists where consent is asked at all: in the debug region EEA.</summary>
    public static bool FormAvailable() => _updated && _geography == ConsentDebugRegion.EEA;

    internal static bool IsUpdated => _updated;

    public static void Reset()
    {
        _world = null;
        _updated = false;
        _geography = ConsentDebugRegion.Unset;
        Status = ConsentStatus.Unknown;
        AnswerFile = "";
        ConsentForm.Forget();
    }
}
