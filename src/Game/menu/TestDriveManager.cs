/*
 * Offers a random car whose index differs from GlobalConstant.VehicleNumber and shows its picture.
 * Claim requests the video, VideoSucess swaps the claim button for the drive button, and TestDrive
 * publishes the pick through GlobalConstant. While it exists, the panel is registered in
 * RewardOwners.TestDrive as the owner of that reward.
 */
using Skyway.Engine.Core;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>An offer panel that lends a random car other than the one being driven, for one video.</summary>
public sealed class TestDriveManager : Behaviour, ITestDriveRewardOwner
{
    public GameObject[] CarImages = Array.Empty<GameObject>();
    public GameObject? ClaimButton;
    public GameObject? DriveButton;
    public int index;

    public static TestDriveManager? Instance => SingleInstance<TestDriveManager>.Registered;

    protected override void OnCreate()
    {
        SingleInstance<TestDriveManager>.TakeNewest(this);
        RewardOwners.TestDrive = this;
    }

    protected override void OnDestroy()
    {
        SingleInstance<TestDriveManager>.Release(this);

        // A newer panel may already hold the slot, and destroying this one must not unregister it.
        if (ReferenceEquals(RewardOwners.TestDrive, this))
        {
            RewardOwners.TestDrive = null;
        }
    }

    protected override void OnStart()
    {
        // With fewer than two pictures there is no other car to offer.
        if (CarImages.Length < 2)
        {
            return;
        }

        // Draws again until the pick differs; with 3 pictures and car 1 in use, it ends on 0 or 2.
        do
        {
            index = World.Random.Range(0, CarImages.Length);
        }
        while (index == GlobalConstant.VehicleNumber);

        CarImages[index]?.SetActive(true);
    }

    public void Claim() => MainMenuManager.RequestReward(WatchVideotype.TestDrive, "rewarded_testdrive");

    public void VideoSucess()
    {
        ClaimButton?.SetActive(false);
        DriveButton?.SetActive(true);
    }

    public void TestDrive()
    {
        GlobalConstant.IsTestDrive = true;
        GlobalConstant.TestDriveIndex = index;
    }
}
