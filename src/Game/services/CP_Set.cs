using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.Services;

/// <summary>
/// The promotion set-up, kept across scenes: one <see cref="CrossPromotions"/> worker per spot,
/// made half a second apart so their first downloads do not all start at once.
/// </summary>
public sealed class CP_Set : Behaviour
{
    public static CP_Set? instance => SingleInstance<CP_Set>.Registered;

    public float TimeGap = 0.5f;

    /// <summary>The worker template: an object with a <see cref="CrossPromotions"/>, an image and a button.</summary>
    public Template? CrossPromotion;

    public List<CrossPromotionAttributes> crossPromotion = new();
    public List<CrossPromotions> cpObjects = new();

    // Where the workers keep their cache and how they reach the network.
    public string cacheFolder = "";
    public PromoHttp? http;
    public long maxDescriptorBytes = 64 * 1024;
    public long maxIconBytes = 1024 * 1024;
    public string storeDetailsAddress = "";

    /// <summary>What every spot's decoded icons may take together.</summary>
    public PromoIconBudget iconBudget = new(32 * 1024 * 1024);

    /// <summary>The live set-up of this thread's world, if any.</summary>
    public static CP_Set? Current => instance;

    /// <summary>A worker object with its own image and button, for the one-app mode.</summary>
    public static Template WorkerTemplate { get; } = new("Cross Promotion", root =>
    {
        var worker = root.AddComponent<CrossPromotions>();
        worker.image = root.AddComponent<Image>();
        worker.button = root.AddComponent<Button>();
    });

    protected override void OnCreate()
    {
        // The first set-up keeps the place; a later one stays unregistered.
        SingleInstance<CP_Set>.ClaimFirst(this, SecondInstance.StaysUnregistered);
        World.KeepAcrossScenes(GameObject);
    }

    protected override void OnDestroy() => SingleInstance<CP_Set>.Release(this);

    protected override void OnStart() => StartSequence(SetCPs());

    private IEnumerator<Wait> SetCPs()
    {
        for (int i = 0; i < crossPromotion.Count; i++)
        {
            var copy = World.Instantiate(CrossPromotion ?? WorkerTemplate, default, System.Numerics.Quaternion.Identity, GameObject);
            copy.SetActive(false);
            var worker = copy.GetComponent<CrossPromotions>() ?? copy.AddComponent<CrossPromotions>();
            cpObjects.Add(worker);
            var attributes = crossPromotion[i];
            worker.menuName = attributes.MenuName.ToString();
            worker.logOn = true;
            worker.url = attributes.URL;
            worker.slider = attributes.slider;
            worker.cacheFolder = cacheFolder;
            worker.http = http;
            worker.maxDescriptorBytes = maxDescriptorBytes;
            worker.maxIconBytes = maxIconBytes;
            worker.storeDetailsAddress = storeDetailsAddress;
            worker.iconBudget = iconBudget;
            copy.SetActive(true);
            yield return Wait.Seconds(TimeGap);
        }
    }
}
