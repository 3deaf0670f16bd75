/*
 * Checks when the consent form appears and what a tap on it leaves behind. The constructor points
 * the consent service at a temporary answer file of its own, which a test may fill before calling
 * StartConsent. StartConsent adds the component and steps the world until the status is known,
 * after which the tests look at the form, the status and the file.
 */
using Skyway.Engine.UI;
using Skyway.Game.Services;
using Skyway.Game.Tests.Support;
using Skyway.Kits.Consent;

namespace Skyway.Game.Tests.Services;

/// <summary>The consent component in the debug region: the form while consent is required, and the stored answer.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly GameHarness _game;
    private readonly string _answer = Path.Combine(Path.GetTempPath(), "skyway-consent-" + Guid.NewGuid().ToString("N") + ".json");

    public ConsentTests()
    {
        _game = new GameHarness();
        ConsentService.Configure(_game.World, _answer);
    }

    public void Dispose()
    {
        _game.Dispose();
        // Does nothing if the test never wrote an answer.
        File.Delete(_answer);
    }

    private UmpManager StartConsent()
    {
        var ump = _game.World.CreateObject("Consent").AddComponent<UmpManager>();
        ump.TestDeviceHashedId = "0123456789ABCDEF0123456789ABCDEF";
        Assert.True(TestServices.RunUntil(_game.World, () => ConsentService.Status != ConsentStatus.Unknown, 2000));
        // The status can be known before the form is up, so a few more frames follow.
        TestServices.RunUntil(_game.World, () => false, 5);
        return ump;
    }

    /// <summary>
    /// Throws when the form or the named button is missing, so a test fails with a clear message.
    /// </summary>
    private Button FormButton(string name) =>
        ConsentForm.Showing?.GameObject.FindDescendant(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no consent form on screen");

    [Theory]
    [InlineData("Accept Button", ConsentAnswerFile.Accepted)]
    [InlineData("Decline Button", ConsentAnswerFile.Declined)]
    public void Without_an_answer_the_form_asks_once_and_the_answer_is_kept(string button, string answer)
    {
        var ump = StartConsent();
        Assert.Equal(ConsentStatus.Required, ConsentService.Status);
        Assert.NotNull(ump._consentForm);

        FormButton(button).Click();
        TestServices.RunUntil(_game.World, () => false, 10);

        Assert.Null(ConsentForm.Showing);
        // Declining counts as an answer too: both buttons end in Given, and only the file tells
        // them apart.
        Assert.Equal(ConsentStatus.Given, ConsentService.Status);
        Assert.Equal(answer, ConsentAnswerFile.Read(_answer));
    }

    [Fact]
    public void With_a_stored_answer_no_form_is_shown()
    {
        ConsentAnswerFile.Write(_answer, ConsentAnswerFile.Accepted);

        StartConsent();

        Assert.Equal(ConsentStatus.Given, ConsentService.Status);
        Assert.Null(ConsentForm.Showing);
    }

    [Fact]
    public void A_damaged_answer_file_counts_as_no_answer()
    {
        File.WriteAllText(_answer, "{ \"answer\": 3 ");

        StartConsent();

        Assert.NotNull(ConsentForm.Showing);
    }
}
