using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.Game.Core;

/// <summary>The progress store: its keys, the first run, restoring, the shop state and the two level advance rules.</summary>
public sealed partial class Manager
{
    public const string KeyLevelText = "LevelText";
    public const string KeyLevel = "Level";
    public const string KeyL = "L";
    public const string KeyHard = "hard";
    public const string KeyGemLevel = "GemLevel";
    public const string KeyCoin = "Coin";
    public const string KeyData = "data";
    public const string KeyIndex = "index";
    public const string KeyIndexY = "indexy";
    public const string KeyBuyState = "BuyState";
    public const string KeyBgmAudio = "BgmAudio";
    public const string KeyZdLife = "ZdLife";

    /// <summary>
    /// The board rule plays the level list in order and then draws at random from all of it; a
    /// list is never shorter than this, and the difficulty rises every this many levels.
    /// </summary>
    public const int BoardLevelCount = 30;

    /// <summary>The scene rule draws random levels from this build index up.</summary>
    public const int FirstRandomScene = 5;

    private PreferenceStore Prefs => World.Prefs;

    /// <summary>The first run (no "hard" yet) writes the starting progress, in this order.</summary>
    private void WriteFirstRun()
    {
        var prefs = Prefs;
        if (prefs.HasKey(KeyHard)) return;
        prefs.SetInt(KeyIndex, 0);
        prefs.SetInt(KeyData, -1);
        prefs.SetInt(KeyLevel, 0);
        prefs.SetInt(KeyLevelText, 1);
        prefs.SetInt(KeyHard, 2);
        prefs.SetInt(KeyCoin, 0);
        prefs.SetInt(KeyGemLevel, 0);
        for (int i = 0; i < playerModes.Count; i++)
            prefs.SetInt(KeyBuyState + i, ShopItem(i)?.BuyState ?? 0);
    }

    /// <summary>Restores settings, coins and the shop from the store; a store without "data" restores nothing.</summary>
    public void LoadGame()
    {
        var prefs = Prefs;
        if (!prefs.HasKey(KeyData)) return;

        // A game left during a reward level skips it.
        if (prefs.GetInt(KeyGemLevel) == 5)
        {
            ShowRegularLevelChildren(true);
            prefs.SetInt(KeyGemLevel, 0);
            AdvanceLevelByScene();
            TakeBoardsOfLevel();
        }

        int selected = prefs.GetInt(KeyData);
        if (selected != -1 && ShopItem(selected) is { } item) item.Chosen = 1;

        if (ShopPage() is { } page)
        {
            page.PageIndex = prefs.GetInt(KeyIndex);
            page.TargetPos = prefs.GetFloat(KeyIndexY);
        }

        bool musicOff = prefs.GetInt(KeyBgmAudio) == 1;
        SetIcon(0, !musicOff);
        SetIcon(1, musicOff);
        audio_Bgm = musicOff;
        if (musicOff) MusicSource()?.Stop();
        else MusicSource()?.Play();

        bool vibrationOff = prefs.GetInt(KeyZdLife) == 1;
        SetIcon(2, !vibrationOff);
        SetIcon(3, vibrationOff);
        zdManager = vibrationOff;

        coinsNub = prefs.GetInt(KeyCoin);

        for (int i = 0; i < playerModes.Count; i++)
            if (ShopItem(i) is { } shopItem) shopItem.BuyState = prefs.GetInt(KeyBuyState + i);

        Log.Info("读取成功");
    }

    /// <summary>Writes the shop state: every item's purchase state, then the selected item and the scroll page.</summary>
    public void SaveAsJSON()
    {
        var prefs = Prefs;
        for (int i = 0; i < playerModes.Count; i++)
            if (ShopItem(i) is { } item) prefs.SetInt(KeyBuyState + i, item.BuyState);
        for (int i = 0; i < playerModes.Count; i++)
        {
            if (ShopItem(i) is not { Chosen: 1 }) continue;
            prefs.SetInt(KeyData, i);
            var page = ShopPage();
            prefs.SetInt(KeyIndex, page?.PageIndex ?? 0);
            prefs.SetFloat(KeyIndexY, page?.TargetPos ?? 0f);
            return;
        }
    }

    /// <summary>Saves the shop state half a second from now.</summary>
    public void SetMessage() => Invoke(SaveAsJSON, 0.5f);

    /// <summary>
    /// The next level through a scene load: the numbers follow the level until the scene count,
    /// then random scenes from index 5 up (never the one playing) with the difficulty rising every 21 levels.
    /// </summary>
    public void AdvanceLevelByScene()
    {
        var prefs = Prefs;
        int sceneCount = World.Scenes.SceneCount;
        int levelText = prefs.GetInt(KeyLevelText) + 1;
        prefs.SetInt(KeyLevelText, levelText);
        if (levelText < sceneCount)
        {
            prefs.SetInt(KeyLevel, levelText - 1);
        }
        else
        {
            prefs.SetInt(KeyLevel, DrawSceneLevel(prefs.GetInt(KeyLevel)));
            prefs.SetInt(KeyHard, levelText / 21 + 1);
        }
        prefs.SetInt(KeyL, levelText);
    }

    /// <summary>
    /// "Level" names the scene to load on the scene path, but the boards of a regular level follow
    /// the board rule: once the scene is chosen, "Level" goes back to the level's own template (the
    /// level list in order, then a random one that is not the level just played and, as far as a
    /// bounded number of draws can, brings back no board of the last three).
    /// </summary>
    internal void TakeBoardsOfLevel()
    {
        var prefs = Prefs;
        int count = Math.Max(BoardLevelCount, nextLevel.Count);
        int levelText = prefs.GetInt(KeyLevelText);
        if (levelText <= count)
        {
            prefs.SetInt(KeyLevel, Math.Max(0, levelText - 1));
            return;
        }
        // "Level" holds the scene's index now; the level just played is the last one kept.
        prefs.SetInt(KeyLevel, DrawLevel(World.Random, count, RecentLevels.Latest(prefs, prefs.GetInt(KeyLevel)), SharesABoardWithRecentLevels));
    }

    /// <summary>How often a random level sharing a board with the last levels played is drawn again before it is taken.</summary>
    public const int RecentBoardRedraws = 100;

    /// <summary>
    /// A random entry of [0, <paramref name="count"/>), never <paramref name="previous"/>, and drawn
    /// again (a bounded number of times, so a small pack cannot spin) while it brings back a board
    /// of the last levels played.
    /// </summary>
    private static int DrawLevel(RandomSource random, int count, int previous, Func<int, bool>? sharesABoard)
    {
        int level, redraws = 0;
        do level = random.Range(0, count - 1);
        while (level == previous || (sharesABoard is not null && redraws++ < RecentBoardRedraws && sharesABoard(level)));
        return level;
    }

    private bool SharesABoardWithRecentLevels(int entry) => LevelBoards.SharesABoard(nextLevel, entry, RecentLevels.LastThree(Prefs));

    /// <summary>
    /// The level-list entry the level being played is made from, kept among the recent levels: a
    /// regular level's own "Level"; on a reward level "Level" names its scene, and the board is one
    /// no neighbouring level and not the reward level before it plays (<see cref="LevelBoards.ForReward"/>).
    /// </summary>
    internal int LevelToPlay()
    {
        var prefs = Prefs;
        bool reward = prefs.GetInt(KeyGemLevel) == RewardGemLevel;
        int level = reward
            ? LevelBoards.ForReward(nextLevel, rewardLevels, prefs.GetInt(KeyLevelText), RecentLevels.BeforeAReward(prefs))
            : prefs.GetInt(KeyLevel);
        if (level >= 0) RecentLevels.Note(prefs, level, reward);
        return level;
    }

    /// <summary>A scene index drawn from [5, N), redrawn while it is the active scene's.</summary>
    internal int DrawSceneLevel(int current)
    {
        int sceneCount = World.Scenes.SceneCount;
        int active = World.Scenes.ActiveScene.BuildIndex;
        int candidates = sceneCount - FirstRandomScene;
        bool activeInRange = active >= FirstRandomScene && active < sceneCount;
        if (candidates - (activeInRange ? 1 : 0) < 1)
        {
            // A build this short is refused when the content loads; never spin here.
            Log.Error($"[Manager] The build has {sceneCount} scenes; random levels need two from index {FirstRandomScene} on.");
            return Math.Clamp(current, 0, Math.Max(0, sceneCount - 1));
        }
        int level;
        do level = World.Random.Range(FirstRandomScene, sceneCount - 1);
        while (level == active);
        return level;
    }

    /// <summary>
    /// The next level on the same scene: the numbers follow the level to the end of the level list
    /// (at least 30), then random templates of the whole list (never the one just played, kept in
    /// "L", and drawn again while they bring back a board of the last three levels) with the
    /// difficulty rising every 30 levels.
    /// </summary>
    public void AdvanceLevelByBoard() => AdvanceLevelByBoard(Prefs, World.Random, nextLevel.Count, SharesABoardWithRecentLevels);

    /// <summary>
    /// The board rule on a store for a list of <paramref name="levels"/> templates, with the given
    /// random source (the App's start at a chosen level uses it too); past the list a draw for which
    /// <paramref name="sharesABoard"/> holds is drawn again.
    /// </summary>
    public static void AdvanceLevelByBoard(PreferenceStore prefs, RandomSource random, int levels, Func<int, bool>? sharesABoard = null)
    {
        int count = Math.Max(BoardLevelCount, levels);
        int levelText = prefs.GetInt(KeyLevelText) + 1;
        prefs.SetInt(KeyLevelText, levelText);
        if (levelText > count)
        {
            int previous = prefs.GetInt(KeyLevel);
            prefs.SetInt(KeyL, previous);
            prefs.SetInt(KeyLevel, DrawLevel(random, count, previous, sharesABoard));
            prefs.SetInt(KeyHard, levelText / BoardLevelCount + 1);
        }
        else
        {
            prefs.SetInt(KeyLevel, levelText - 1);
        }
    }

    /// <summary>
    /// The reward-level cycle on a level finished in place: a regular level counts toward the next
    /// reward level up to the fourth; the fifth always ends at the finish volume, which every
    /// level scene opens for it, so the reward level's scene is loaded. A reward level finished in
    /// place closes the cycle.
    /// </summary>
    public void CountLevelFinishedInPlace()
    {
        var prefs = Prefs;
        ForgetLevelCleared();
        int finished = prefs.GetInt(KeyGemLevel);
        if (finished >= RewardGemLevel)
        {
            prefs.SetInt(KeyGemLevel, 0);
            ShowRegularLevelChildren(true);
        }
        else if (finished < RewardGemLevel - 1) prefs.SetInt(KeyGemLevel, finished + 1);
    }

    /// <summary>"LevelText" of a level whose last board was won and whose continue button was not pressed yet.</summary>
    public const string KeyLevelCleared = "LevelCleared";

    /// <summary>The level's last board is won: the clear is kept even if the game is closed on the level-complete screen.</summary>
    public void NoteLevelCleared() => Prefs.SetInt(KeyLevelCleared, Prefs.GetInt(KeyLevelText));

    /// <summary>The player went on from the cleared level.</summary>
    public void ForgetLevelCleared()
    {
        if (Prefs.HasKey(KeyLevelCleared)) Prefs.DeleteKey(KeyLevelCleared);
    }

    /// <summary>
    /// A level cleared and then closed on its level-complete screen stays cleared: the start goes on
    /// from the level after it, as the continue button would have taken it, the fifth regular
    /// level to its reward level. A reward level left that way is skipped by <see cref="LoadGame"/>.
    /// </summary>
    private void GoOnFromAClearLeftOnItsCompleteScreen()
    {
        var prefs = Prefs;
        if (!prefs.HasKey(KeyLevelCleared)) return;
        bool cleared = prefs.GetInt(KeyLevelCleared) == prefs.GetInt(KeyLevelText);
        ForgetLevelCleared();
        int finished = prefs.GetInt(KeyGemLevel);
        if (!cleared || finished >= RewardGemLevel) return;
        if (finished == RewardGemLevel - 1)
        {
            prefs.SetInt(KeyGemLevel, RewardGemLevel);
            prefs.SetInt(KeyLevel, DrawSceneLevel(prefs.GetInt(KeyLevel)));
            ShowRegularLevelChildren(false);
            return;
        }
        CountLevelFinishedInPlace();
        AdvanceLevelByBoard();
    }

    /// <summary>"GemLevel" on a reward level.</summary>
    public const int RewardGemLevel = 5;

    /// <summary>
    /// The shop badge counts the skins waiting to be sprayed from the start, though the shop panel,
    /// and its items with it, start hidden.
    /// </summary>
    private void CountSkinsWaiting()
    {
        allShopNub = 0;
        for (int i = 0; i < playerModes.Count; i++)
            if (ShopItem(i) is { BuyState: 1 }) allShopNub++;
    }

    private IShopItemState? ShopItem(int index) =>
        index >= 0 && index < playerModes.Count ? playerModes[index]?.GetComponent<IShopItemState>() : null;

    private IShopPageState? ShopPage() => pf_ScrollRect?.GetComponent<IShopPageState>();

    /// <summary>Child 1 of the manager node belongs to regular levels, child 2 to reward levels.</summary>
    internal void ShowRegularLevelChildren(bool regular)
    {
        if (Node.ChildCount > 1) Node.GetChild(1).SetActive(regular);
        if (Node.ChildCount > 2) Node.GetChild(2).SetActive(!regular);
    }
}
