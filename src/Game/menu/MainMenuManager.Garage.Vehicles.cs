using System.Numerics;
using Skyway.Engine.Core;

namespace Skyway.Game.Menu;

public sealed partial class MainMenuManager
{
    public sealed partial class Garage
    {
        /// <summary>One car of the garage; its place in the list is the car number of every key.</summary>
        public sealed class Vehicles
        {
            public string VehicleName = "";
            public Template? VehiclePrefab;
            public int Price;
            public GameObject? lockImage;
            public bool PurchaseWithGold;
            public bool PurchaseWithCash;
            public bool PurchaseWithVideo;
            public bool Purchased;
            public float Speed;
            public float Control;
            public float Brake;
            public Vector4 ThemeColor = Vector4.One;
        }
    }
}
