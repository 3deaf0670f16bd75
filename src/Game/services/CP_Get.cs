using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Engine.UI;

namespace Skyway.Game.Services;

/// <summary>
/// A promotion panel on a screen. Each frame it mirrors the worker of its spot: one still icon, or
/// every promoted icon in turn, each wiping across the last; a tap goes to the app on show.
/// </summary>
public sealed class CP_Get : Behaviour
{
    public MenuName MenuName;

    /// <summary>Set in the scene; the first entry is the layout the others copy.</summary>
    public List<Image> Images = new();

    public List<Button> Buttons = new();
    public bool slider;
    public bool createImages;
    public bool MultipleImages;
    public Sequence? animationSequence;
    /// <summary>
    /// Seconds an icon rests before the next wipe; OnUpdate overwrites it when a descriptor exists
    /// at the worker's index.
    /// </summary>
    public float SwitchImageDelay = 3f;
    /// <summary>
    /// Seconds between two fill steps, so a larger number makes the wipe slower.
    /// </summary>
    public float FillSpeed = 0.01f;

    private string _location = "";

    // Each of our buttons passes its tap on to the worker button it currently mirrors.
    private readonly List<Button?> _tapTargets = new();
    private readonly List<Button> _forwarding = new();

    protected override void OnStart()
    {
        // Has to equal the worker's menuName exactly, case included.
        _location = MenuName.ToString();
        // Decided here, before SinglePanal adds slots of its own; those must not be taken for
        // scene images that need separate panels.
        MultipleImages = Images.Count > 1;
        slider = false;
        createImages = false;
        animationSequence = null;
    }

    protected override void OnDisable()
    {
        // Shown again, the wipe starts over from the first icon.
        StopSequence(animationSequence);
        // slider keeps its value, so if it is true the null makes OnUpdate start a new sequence
        // when it next runs.
        animationSequence = null;
    }

    protected override void OnUpdate()
    {
        var set = CP_Set.Current;
        if (set != null)
        {
            var workers = set.cpObjects;
            // Workers and descriptors are paired by index. If several workers carry this location,
            // they are applied in turn and a later one overrides what an earlier one set.
            for (int i = 0; i < workers.Count; i++)
            {
                var worker = workers[i];
                if (worker == null || worker.IsDestroyed || worker.menuName != _location)
                {
                    continue;
                }

                if (i < set.crossPromotion.Count)
                {
                    SwitchImageDelay = set.crossPromotion[i].SwitchImageDelay;
                    FillSpeed = set.crossPromotion[i].FillSpeed;
                }

                if (!worker.slider)
                {
                    WithoutSlider(worker);
                }
                else
                {
                    WithSlider(worker);
                }
            }
        }

        if (slider && animationSequence == null)
        {
            StartAnimation();
        }
        else if (!slider && animationSequence != null)
        {
            StopSequence(animationSequence);
            animationSequence = null;
        }
    }

    private void WithoutSlider(CrossPromotions worker)
    {
        var sprite = worker.image?.Sprite;
        // Without a sprite the images keep what they show, but the taps below are still
        // redirected.
        if (sprite != null)
        {
            for (int k = 0; k < Images.Count; k++)
            {
                Images[k].Sprite = sprite;
                Images[k].PreserveAspect = true;
                Images[k].Alpha = 1f;
            }
        }

        for (int k = 0; k < Buttons.Count; k++)
        {
            TapGoesTo(k, worker.button);
        }

        slider = false;
    }

    private void WithSlider(CrossPromotions worker)
    {
        // The flag is cleared after the split, and a split-off panel has a single image, so
        // neither splits again.
        if (MultipleImages)
        {
            SplitIntoPanels();
            MultipleImages = false;
        }

        SinglePanal(worker);
    }

    /// <summary>Each extra image of the scene becomes a panel of its own that cycles on its own.</summary>
    private void SplitIntoPanels()
    {
        var parent = Transform.Parent?.GameObject;
        for (int j = 1; j < Images.Count; j++)
        {
            var clone = World.CreateObject(GameObject.Name + " " + j, parent);
            // OnStart derives its state from MenuName and Images, so the fields are filled before
            // the object is activated.
            clone.SetActive(false);
            clone.Transform.SetLocalPose(Transform.LocalPosition, Transform.LocalRotation);
            clone.Transform.LocalScale = Transform.LocalScale;
            var panel = clone.AddComponent<CP_Get>();
            panel.MenuName = MenuName;
            panel.Images = new List<Image> { Images[j] };
            panel.Buttons = j < Buttons.Count ? new List<Button> { Buttons[j] } : new List<Button>();
            clone.SetActive(true);
        }

        // The first image and button stay with this panel and the rest now belong to the clones.
        // Trimming before the loop would lose them.
        Images.RemoveRange(1, Images.Count - 1);
        if (Buttons.Count > 1)
        {
            Buttons.RemoveRange(1, Buttons.Count - 1);
        }
    }

    private void SinglePanal(CrossPromotions worker)
    {
        var children = worker.Children;
        if (Images.Count == 0)
        {
            return;
        }

        // One slot per promoted app; a newer descriptor with more apps gets the extra slots too.
        if (children.Count > 0 && Images.Count < children.Count)
        {
            // With one image and four apps, copies 1, 2 and 3 are added, each with its own button.
            // Slots are added here but not removed when the number of apps falls.
            var first = Images[0];
            var parent = first.Transform.Parent?.GameObject;
            while (Images.Count < children.Count)
            {
                var copy = World.CreateObject(first.GameObject.Name + " " + Images.Count, parent);
                var copyImage = copy.AddComponent<Image>();
                copyImage.Color = first.Color;
                SetImage(copyImage, first);
                var copyButton = copy.AddComponent<Button>();
                Images.Add(copyImage);
                Buttons.Add(copyButton);
            }

            createImages = true;
        }

        // A wipe needs two slots. With fewer, slider keeps its value and no sprite is assigned.
        if (Images.Count < 2)
        {
            return;
        }

        for (int k = 0; k < children.Count && k < Images.Count; k++)
        {
            var sprite = children[k].Image.Sprite;
            Images[k].Sprite = sprite;
            Images[k].PreserveAspect = true;
            // An app whose icon did not arrive keeps its turn and its tap, without a blank square.
            Images[k].Alpha = sprite == null ? 0f : 1f;
            if (k < Buttons.Count)
            {
                TapGoesTo(k, children[k].Button);
            }
        }

        slider = true;
    }

    /// <summary>Copies the layout of <paramref name="model"/> onto <paramref name="target"/>.</summary>
    public static void SetImage(Image target, Image model)
    {
        target.AnchorMin = model.AnchorMin;
        target.AnchorMax = model.AnchorMax;
        target.Pivot = model.Pivot;
        target.AnchoredPosition = model.AnchoredPosition;
        target.Size = model.Size;
        target.LocalScale = model.LocalScale;
        target.Rotation = model.Rotation;
        // X and Y stay as the layout left them; only the depth is set to 0.
        var p = target.Transform.LocalPosition;
        target.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
    }

    private void TapGoesTo(int k, Button? source)
    {
        while (_tapTargets.Count <= k)
        {
            _tapTargets.Add(null);
        }

        _tapTargets[k] = source;
        var ours = Buttons[k];
        if (!_forwarding.Contains(ours))
        {
            ours.OnClick.AddListener(ForwardTap(k));
            _forwarding.Add(ours);
        }
    }

    // A method of its own: an optimised build makes a lambda's captures on entry to the method
    // that holds it, so inline in TapGoesTo it cost an allocation every frame, listener or not.
    private Action ForwardTap(int index) => () => _tapTargets[index]?.OnClick.Invoke();

    /// <summary>
    /// Call it only while animationSequence is null: a second start replaces the handle, and the
    /// earlier sequence can no longer be stopped through it.
    /// </summary>
    public void StartAnimation() => animationSequence = StartSequence(PlayAnimation());

    private IEnumerator<Wait> PlayAnimation()
    {
        foreach (var img in Images)
        {
            img.PreserveAspect = true;
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = 0f;
            img.Enabled = false;
        }

        if (Images.Count == 0)
        {
            yield break;
        }

        Images[0].FillAmount = 1f;
        Images[0].Enabled = true;
        int current = 0;
        while (slider)
        {
            // Wraps round: three images run 0, 1, 2, 0. The count is read again each turn, so
            // slots added meanwhile join the cycle.
            int next = current + 1 >= Images.Count ? 0 : current + 1;
            var from = Images[current];
            var to = Images[next];
            // With opposite origins the new icon grows from one side while the old one shrinks
            // towards the other; with equal origins they would overlap.
            to.FillOrigin = from.FillOrigin == FillOrigin.Right ? FillOrigin.Left : FillOrigin.Right;
            yield return Wait.Seconds(SwitchImageDelay);

            SetImage(to, Images[0]);
            to.Enabled = true;
            from.FillAmount = 0.95f;
            // Each step moves both fills by one frame's time, however long FillSpeed waited: at
            // 0.02 per frame a full wipe takes about 50 steps. The old icon starts at 0.95, so it
            // runs out just before the new one is full.
            while (to.FillAmount < 1f)
            {
                float dt = World.Time.DeltaTime;
                from.FillAmount -= dt;
                to.FillAmount += dt;
                yield return Wait.Seconds(FillSpeed);
            }

            if (from != to)
            {
                from.Enabled = false;
            }

            current = next;
        }
    }
}
