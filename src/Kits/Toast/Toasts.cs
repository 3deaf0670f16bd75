using Skyway.Engine.Logging;

namespace Skyway.Kits.Toast;

/// <summary>Shows a short notice through the presenter of the running game; without one the notice goes to the log.</summary>
public static class Toasts
{
    public static void ShowShort(string message)
    {
        var presenter = ToastPresenter.Current;
        if (presenter == null || presenter.IsDestroyed)
        {
            Log.Info("toast (no presenter): " + message);
            return;
        }

        presenter.Show(message);
    }
}
