/*
 * Holds the scene references behind the in-race warnings, the skip button and the skybox picture,
 * and switches them on request. One instance registers itself on creation and gives up its place
 * on destruction; callers reach it through the static accessor. Unset single references are
 * skipped.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Rendering;
using Skyway.Engine.UI;
using Skyway.Game.State;

namespace Skyway.Game.GameplayUi;

/// <summary>The gameplay scene's registry of in-race panels and warnings that gameplay code shows and hides.</summary>
public sealed class UiObjectsContainer : Behaviour
{
    public Button? SkipButton;
    public GameObject? ControllerCanvas;
    public GameObject? levelWinPanel;
    public GameObject? levelFailPanel;
    public GameObject? warningPanel;
    public GameObject? tyreBrokenPanel;
    public Animator? repairNowButton;
    public GameObject? handPointToIt;
    public GameObject? newCarAvailablePanel;
    public List<Sprite> skyboxSprites = new();
    public Image? skyboxImage;

    public static UiObjectsContainer? Instance => SingleInstance<UiObjectsContainer>.Resolve();

    protected override void OnCreate() => SingleInstance<UiObjectsContainer>.ClaimFirst(this, SecondInstance.RemovesItsObject);

    protected override void OnDestroy() => SingleInstance<UiObjectsContainer>.Release(this);

    protected override void OnStart()
    {
        if (skyboxSprites.Count > 0)
        {
            // Shows the sprite one past the selected index, wrapping at the end: with 4 sprites,
            // selection 3 gives (3 + 1) % 4 = 0.
            SetSkyboxSprite((GlobalConstant.SelectedSkybox + 1) % skyboxSprites.Count);
        }
    }

    public void ShowPartsDamageUI(bool status)
    {
        warningPanel?.SetActive(status);
        if (repairNowButton != null)
        {
            // Only the animator is switched; the button's object stays as it was.
            repairNowButton.Enabled = status;
        }

        handPointToIt?.SetActive(status);
    }

    public void ShowTyreDamageUI(bool status)
    {
        tyreBrokenPanel?.SetActive(status);
        if (repairNowButton != null)
        {
            repairNowButton.Enabled = status;
        }

        // The hand and the repair animator are shared with ShowPartsDamageUI, so the latest call
        // to either method decides their state.
        handPointToIt?.SetActive(status);
    }

    public void SetSkyboxSprite(int spriteNum)
    {
        // An index outside the list keeps the current picture.
        if (spriteNum >= 0 && spriteNum < skyboxSprites.Count && skyboxImage != null)
        {
            skyboxImage.Sprite = skyboxSprites[spriteNum];
        }
    }

    public void SetUIForAnimaton(bool status) => SkipButton?.GameObject.SetActive(status);
}
