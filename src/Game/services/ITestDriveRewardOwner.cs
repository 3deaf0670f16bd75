namespace Skyway.Game.Services;

/// <summary>The test drive, paid when its video completes.</summary>
public interface ITestDriveRewardOwner
{
    void VideoSucess();
}
