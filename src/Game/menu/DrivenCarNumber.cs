using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Menu;

/// <summary>
/// Records the car this level is played with as <see cref="GlobalConstant.VehicleNumber"/> when the
/// offer beside it shows, so a test-drive offer never proposes the car already being driven.
/// </summary>
public sealed class DrivenCarNumber : Behaviour
{
    protected override void OnEnable() =>
        GlobalConstant.VehicleNumber = GlobalConstant.IsTestDrive ? GlobalConstant.TestDriveIndex : GlobalConstant.SelectedCar;
}
