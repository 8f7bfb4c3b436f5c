using Coachline.Engine.Device;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Menu;

/// <summary>The rating dialog: five stars; one to three say thank you, four or five send the player to the store.</summary>
public sealed class Rate : Component
{
    public const float ThankDelay = 0.3f, CloseDelay = 1.3f;

    /// <summary>Completed levels after which the menu asks once per launch.</summary>
    public const int PromptAfterLevels = 3;

    [ClassWide] private static bool _promptedThisLaunch;

    public Canvas? RatePanel;
    public SceneObject? ratePanelContent;
    public SceneObject? Thankpanel;
    public SceneObject? RateButton;
    public List<Image> stars = new();
    public int StarsCount = 4;

    /// <summary>
    /// Asks for a rating on the menu's arrival once enough levels are done, until the player has given one; never in
    /// a level.
    /// </summary>
    protected override void OnStart()
    {
        if (_promptedThisLaunch || CompletedLevels() < PromptAfterLevels || Settings.GetInt(StoredKeys.Rating, -1) >= 0) return;
        _promptedThisLaunch = true;
        Ratebtn();
    }

    private static int CompletedLevels() =>
        Settings.GetInt(StoredKeys.LevelsPlayed) + Settings.GetInt(StoredKeys.LevelsPlayed2) + Settings.GetInt(StoredKeys.LevelsPlayed3);

    public bool IsOpen => RatePanel is { Enabled: true };

    public void Ratebtn()
    {
        RatePanel?.Show(true);
        Opened();
    }

    // What the dialog does each time it opens: the stored rating's stars, the rate button for four or five.
    private void Opened()
    {
        StopAllSequences();
        Thankpanel?.SetActive(false);
        ratePanelContent?.SetActive(true);
        int n = Math.Clamp(Settings.GetInt(StoredKeys.Rating, -1), -1, 4);
        Light(n);
        RateButton?.SetActive(StarsCount > 3);
        Settings.SetInt(StoredKeys.Rating, n);
    }

    public void Starsclick(int n)
    {
        n = Math.Clamp(n, 0, 4);
        Light(n);
        if (StarsCount > 0)
        {
            StopAllSequences();
            StartSequence(StarsCount <= 3 ? ThankYou() : Store());
        }
        Settings.SetInt(StoredKeys.Rating, n);
    }

    private void Light(int n)
    {
        StarsCount = n + 1;
        for (int i = 0; i < stars.Count; i++) stars[i].Color = stars[i].Color.WithAlpha(i <= n ? 1f : 0f);
        if (StarsCount == 0)
        {
            ratePanelContent?.SetActive(true);
            RateButton?.SetActive(false);
            if (stars.Count > 0) stars[0].Color = stars[0].Color.WithAlpha(0f);
        }
    }

    private IEnumerator<Wait> ThankYou()
    {
        RateButton?.SetActive(false);
        yield return Wait.RealSeconds(ThankDelay);
        ratePanelContent?.SetActive(false);
        Thankpanel?.SetActive(true);
        yield return Wait.RealSeconds(CloseDelay);
        Thankpanel?.SetActive(false);
        RatePanel?.Show(false);
    }

    private IEnumerator<Wait> Store()
    {
        yield return Wait.RealSeconds(ThankDelay);
        RateButton?.SetActive(true);
        OpenStorePage();
        yield return Wait.RealSeconds(CloseDelay);
        RatePanel?.Show(false);
    }

    public void RateNow()
    {
        if (StarsCount > 3) OpenStorePage();
        RatePanel?.Show(false);
    }

    public void RateNO() => RatePanel?.Show(false);
    public void OnCloseBtn() => RatePanel?.Show(false);

    /// <summary>Only an http(s) address is ever opened (the device refuses anything else).</summary>
    private static void OpenStorePage() => Device.OpenLink(StorePage.Address);
}
