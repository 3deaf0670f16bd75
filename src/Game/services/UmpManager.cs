using Skyway.Engine.Core;
using Skyway.Engine.Logging;
using Skyway.Kits.Consent;

namespace Skyway.Game.Services;

/// <summary>
/// Asks the consent service for the player's advertising consent when it starts, and shows the
/// form while consent is required. Errors end the chain quietly; nothing retries until next start.
/// </summary>
public sealed class UmpManager : Behaviour
{
    /// <summary>The hashed id of our test device, a setting.</summary>
    public string TestDeviceHashedId = "";

    public ConsentForm? _consentForm;

    protected override void OnStart()
    {
        var debugSettings = new ConsentDebugOptions
        {
            Region = ConsentDebugRegion.EEA,
            TestDevices = new List<string> { "", TestDeviceHashedId },
        };
        var request = new ConsentRequest
        {
            UnderAgeOfConsent = false,
            Debug = debugSettings,
        };
        ConsentService.Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null || IsDestroyed)
        {
            return;
        }

        if (ConsentService.FormAvailable())
        {
            LoadForm();
        }
    }

    public void LoadForm() => ConsentForm.Load(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? form, ConsentError? error)
    {
        if (error != null || form == null || IsDestroyed)
        {
            return;
        }

        _consentForm = form;
        if (ConsentService.Status == ConsentStatus.Required)
        {
            _consentForm.Show(OnShowForm);
        }
    }

    public void OnShowForm(ConsentError? error)
    {
        if (error != null)
        {
            Log.Info("consent form: " + error.Message);
            return;
        }

        LoadForm();
    }
}
