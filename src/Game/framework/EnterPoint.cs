using Kestrune.Engine.Frame;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Progress;
using Kestrune.System;
using Kestrune.UI;

namespace Kestrune.Startup;

/// <summary>Starts the game once: settings and the saved progress at creation, services and the start notice on the first frame.</summary>
public sealed class EnterPoint : Component
{
    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.MultiTouchEnabled = false;
        Tweens.Setup(2000, 2000);
        PlayerProgress.Load();
        PlayerRecords.Load();
        LevelScreens.Install();
    }

    protected override void Start()
    {
        AnalyticsSender.Init();
        Global.TutorialsManager.Initialize();
        Global.MetaCardsManager.Initialize();
        Levels.ILevelMetaCards.Current = Global.MetaCardsManager;
        EventBus.GameInitialized.Invoke();
        Destroy(SceneObject);
    }
}
