using Skyway.Engine.Core;

namespace Skyway.Game.Services;

/// <summary>Creates the promotion set-up from crosspromo.json: nothing at all unless a spot has a descriptor address and there is a data folder to cache in.</summary>
public static class CrossPromotionSetup
{
    public const string ObjectName = "Cross Promotion";

    public static CP_Set? Create(GameWorld world, CrossPromotionSettings settings, string? dataDirectory, HttpMessageHandler? handler = null)
    {
        if (settings.Locations.Count == 0 || dataDirectory == null)
        {
            return null;
        }

        Directory.CreateDirectory(dataDirectory);
        var go = world.CreateObject(ObjectName);
        go.SetActive(false);
        var set = go.AddComponent<CP_Set>();
        set.TimeGap = settings.TimeGap;
        set.crossPromotion = settings.Locations.ToList();
        set.cacheFolder = dataDirectory;
        set.http = new PromoHttp(TimeSpan.FromSeconds(settings.RequestTimeoutSeconds), handler);
        set.maxDescriptorBytes = settings.MaxDescriptorBytes;
        set.maxIconBytes = settings.MaxIconBytes;
        set.iconBudget = new PromoIconBudget(settings.MaxIconMemoryBytes);
        set.storeDetailsAddress = settings.StoreDetailsAddress;
        go.SetActive(true);
        return set;
    }
}
