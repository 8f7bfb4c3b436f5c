using Coachline.Engine.Scenes;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;

namespace Coachline.Game.Flow;

/// <summary>The next-level button: advances the level once and reloads the gameplay scene after a pause.</summary>
public sealed class next : Component
{
    [ClassWide] public static next? ins;

    public Button? nxtbtn;
    public SceneObject? LoadingPanelOnNextbtn;
    public SceneObject? Finishbtn;

    private bool once;

    protected override void OnCreated() => ins = this;

    protected override void OnStart() => nxtbtn?.OnClick.AddListener(Next);

    public void Next()
    {
        if (once) return;
        once = true;
        LevelManager.levelIndex++;
        Settings.SetInt(StoredKeys.LevelSelected, StoredValues.LevelSelected() + 1);
        LoadingPanelOnNextbtn?.SetActive(true);
        Time.Scale = 1f;
        CallAfter(5f, NextScene);
    }

    public void NextScene()
    {
        // The first six racing circuits take longer to build.
        if (LevelManager.levelIndex is >= 41 and <= 46) CallAfter(2f, NextScene2);
        else Scene.Load(SceneIndex.Gameplay);
    }

    public void NextScene2() => Scene.Load(SceneIndex.Gameplay);
}
