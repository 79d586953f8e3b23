using Kestrune.Engine.Hosting;
using Kestrune.Currencies;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Haptics;
using Kestrune.Engine.Storage;
using Kestrune.MetaCards;
using Kestrune.Tutorials;
using Kestrune.Upgrades;

namespace Kestrune.Progress;

/// <summary>
/// Everything kept between runs, as one record written in full after every change under
/// <see cref="PrefsKey"/>. Loaded once at start-up; managers hold references to its sub-records.
/// </summary>
[Serializable]
public sealed class PlayerProgress
{
    public const string PrefsKey = "Kestrune_PlayerProgress";

    internal bool isSoundsEnabled = true;
    internal bool isVibrationEnabled;
    internal List<PurchasedNodeData> purchasedUpgrades = new();
    internal CurrencyManager currenciesData = new();
    internal TutorialsData tutorialsData = new();
    internal int plays;
    internal int completedLevels;
    internal MetaCardsData metaCardsData = new();
    internal bool isFirstTutorialCompleted;

    internal PlayerProgress() { }

    /// <summary>The live progress of this run.</summary>
    public static PlayerProgress? Instance
    {
        get => RunContext.Current.Get<Current>().Progress;
        private set => RunContext.Current.Get<Current>().Progress = value;
    }

    public bool IsSoundsEnabled => isSoundsEnabled;

    public bool IsVibrationEnabled => isVibrationEnabled;

    public IReadOnlyList<PurchasedNodeData> PurchasedUpgrades => purchasedUpgrades;

    public CurrencyManager CurrenciesData => currenciesData;

    public TutorialsData TutorialsData => tutorialsData;

    /// <summary>Level runs that reached their end (won, lost or left).</summary>
    public int Plays => plays;

    /// <summary>Levels completed in order: the index of the first level not yet completed.</summary>
    public int CompletedLevels => completedLevels;

    public MetaCardsData MetaCardsData => metaCardsData;

    /// <summary>Set once the player has won any level; until then levels run with the first-level guidance.</summary>
    public bool IsFirstTutorialCompleted => isFirstTutorialCompleted;

    /// <summary>
    /// Reads the stored progress, or creates and stores a new one when there is none. A stored string that is
    /// not a valid progress is kept under a side key (never overwritten), reported, and replaced by a new progress.
    /// Keys the string lacks take the new-player values; values out of range are mended and reported.
    /// </summary>
    public static void Load()
    {
        var store = KeyValueStore.Current;
        var stored = store.GetString(PrefsKey, string.Empty);
        if (string.IsNullOrEmpty(stored))
        {
            CreatePlayerProgress();
        }
        else if (PlayerProgressFormat.TryRead(stored, out var progress, out var problem))
        {
            PlayerProgressRanges.BringIntoRange(progress!);
            Instance = progress;
        }
        else
        {
            var aside = KeepAside(store, stored);
            Log.Warning($"saved progress could not be read ({problem}); it was kept under '{aside}' and a new progress was started");
            CreatePlayerProgress();
        }
        Instance!.Initialize();
    }

    private static string KeepAside(KeyValueStore store, string stored)
    {
        var n = 1;
        string key;
        do key = $"{PrefsKey}.unreadable-{n++}";
        while (store.HasKey(key));
        store.SetString(key, stored);
        return key;
    }

    /// <summary>A new progress with the new-player values (sound on, vibration off), made current and saved.</summary>
    public static void CreatePlayerProgress()
    {
        Instance = new PlayerProgress { isSoundsEnabled = true, isVibrationEnabled = false };
        Instance.Save();
    }

    /// <summary>Applies the stored vibration switch to the haptics switch.</summary>
    public void Initialize() => Haptic.Enabled = isVibrationEnabled;

    /// <summary>Writes the whole progress and flushes the store.</summary>
    public void Save()
    {
        var store = KeyValueStore.Current;
        store.SetString(PrefsKey, PlayerProgressFormat.Write(this));
        store.Save();
    }

    public void SetSoundEnabled(bool value)
    {
        isSoundsEnabled = value;
        Save();
    }

    public void SetVibrationEnabled(bool value)
    {
        isVibrationEnabled = value;
        Haptic.Enabled = value;
        Save();
    }

    public void AddPurchasedUpgrade(PurchasedNodeData node)
    {
        purchasedUpgrades.Add(node);
        Save();
    }

    public void AddPlays()
    {
        plays = Counters.Increment(plays);
        Save();
    }

    public void SetLevelCompleted()
    {
        completedLevels = Counters.Increment(completedLevels);
        Save();
    }

    public void CompleteFirstTutorial()
    {
        isFirstTutorialCompleted = true;
        Save();
    }

    private sealed class Current
    {
        public PlayerProgress? Progress;
    }
}
