using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.Services;

public sealed partial class CrossPromotions
{
    /// <summary>A parsed descriptor: its version, how many entries its list had, and the apps to show.</summary>
    public sealed class CrossPromoDescriptor
    {
        /// <summary>Entries in the descriptor's list, the running app included.</summary>
        public int AppsCount;

        public int Version;

        /// <summary>The promoted apps, the running app left out; icon files are numbered by position here.</summary>
        public List<AppItem> Items = new();

        /// <summary>Titles whose bad characters were replaced, each with its field and what was wrong.</summary>
        public List<string> Mended = new();
    }

    public sealed class AppItem
    {
        public string AppTitle = "";
        public string IconUrl = "";
        public string Id = "";
    }

    /// <summary>The tap action last built.</summary>
    public sealed class ItemContainer
    {
        public Action? btnAction;
    }

    /// <summary>One promoted app's slot in cycling mode: the child object "CP" + index with its picture and tap.</summary>
    public sealed class PromoChild
    {
        public PromoChild(GameObject gameObject, Image image, Button button)
        {
            GameObject = gameObject;
            Image = image;
            Button = button;
        }

        public GameObject GameObject { get; }

        public Image Image { get; }

        public Button Button { get; }
    }

    /// <summary>Runs a sequence and keeps the last value it produced.</summary>
    public sealed class SequenceWithData
    {
        public bool? result;

        public Sequence? sequence;

        public Sequence Start(Behaviour owner, Func<SequenceWithData, IEnumerator<Wait>> routine)
        {
            sequence = owner.StartSequence(routine(this));
            return sequence;
        }
    }
}
