using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    /// <summary>The garage's references and state; the showroom fills in the rest.</summary>
    public sealed class Garage
    {
        public GameObject? Confetti;

        /// <summary>True when the garage was opened from the main screen rather than from level selection.</summary>
        public bool ImCameFromGarage;

        public void GetCar(int index)
        {
            _ = index;
        }

        public void UpdateSepcsBars()
        {
        }

        public void UpdateCurrency()
        {
        }
    }
}
