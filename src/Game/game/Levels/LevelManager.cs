/*
 * Keeps a list of level records in memory beside parallel arrays in the preference store, where
 * index i of each array is level i. The constructor reads the level file, makes sure the arrays
 * exist and loads them; after that, changes go to the records first and SavePrefs copies them
 * back. LoadPrefs replaces the records, so unsaved changes are lost and Level references taken
 * earlier go stale. CompleteLevel opens the transition targets of the current level, and NextLevel
 * then moves to a level not yet visited.
 */
namespace BodyGame.Core;

/// <summary>
/// The player's progress through the numbered levels, kept in the preference store: available, completed and visited
/// flags, best stars and the current level, and the level graph that decides which level comes next.
/// One per process, created on first use.
/// </summary>
public sealed class LevelManager
{
    public const int StoredLevels = 100;
    public const string CurrentLevelKey = "currentLevel";
    public const string AvailableKey = "levelsAvalable";
    public const string CompletedKey = "levelsCompleted";
    public const string VisitedKey = "levelsVisited";
    public const string StarsKey = "levelsStars";
    public const int MaxStars = 3;

    private static LevelManager? instanceField;

    /// <summary>
    /// Stays within 1 to StoredLevels, since the setter ignores zero and less and caps larger
    /// values. It is not taken from the length of the level file.
    /// </summary>
    private int levelsTotalField = 10;
    private int currentLevelField;

    public static LevelManager instance => instanceField ??= new LevelManager();

    public List<Level> levelsPrefs { get; } = new();

    public LevelsInfo levelsInfo { get; }

    private LevelManager()
    {
        // The order matters: LoadPrefs takes its transitions from levelsInfo, and on a first start
        // InitPrefs must create the arrays before they are read.
        levelsInfo = new LevelsInfo(LevelsInfo.ResourceName);
        if (levelsInfo.levels != null && levelsInfo.levels.Count > StoredLevels)
        {
            Log.Warning("Warning! levels.xml has " + levelsInfo.levels.Count + " levels; progress is kept for the first " + StoredLevels + " only");
        }
        InitPrefs(false);
        LoadPrefs();
    }

    public int levelsTotal
    {
        get => levelsTotalField;
        set
        {
            if (value <= 0 || value == levelsTotalField)
            {
                return;
            }
            // The stored arrays hold 100 levels; more would have nowhere to be kept.
            if (value > StoredLevels)
            {
                Log.Warning("Warning! levelsTotal " + value + " is more than the " + StoredLevels + " stored levels; " + StoredLevels + " is used");
                value = StoredLevels;
                if (value == levelsTotalField)
                {
                    return;
                }
            }
            levelsTotalField = value;
            // The records and their transitions depend on the total, so they are rebuilt from the
            // store. With 10 levels, level 9 is the last and has no transition list; with 20 it
            // gets one.
            LoadPrefs();
        }
    }

    public int currentLevel
    {
        get => currentLevelField;
        set
        {
            if (value < 0 || value >= levelsTotalField || value == currentLevelField)
            {
                return;
            }
            // Going back to level 0 starts a new round: the visited flags are cleared, then level
            // 0 alone is marked, while stars and completed flags stay.
            if (value == 0)
            {
                foreach (var level in levelsPrefs)
                {
                    level.visited = false;
                }
            }
            currentLevelField = value;
            levelsPrefs[value].visited = true;
            Prefs.SetInt(CurrentLevelKey, value);
            SavePrefs();
        }
    }

    public Level? currentLevelPrefs
    {
        get
        {
            // The index is loaded from the store as it stands, so it can lie beyond the records,
            // for example 15 saved with 20 levels in play and read with 10.
            if (currentLevelField >= 0 && currentLevelField < levelsPrefs.Count)
            {
                return levelsPrefs[currentLevelField];
            }
            Log.Message("Warning! current Level prefs not found. CurrentLevel = " + currentLevelField);
            return null;
        }
    }

    public LevelInfo? currentLevelInfo
    {
        get
        {
            var list = levelsInfo.levels;
            if (list != null && currentLevelField >= 0 && currentLevelField < list.Count)
            {
                return list[currentLevelField];
            }
            Log.Message("Warning! current LevelInfo not found. CurrentLevel = " + currentLevelField);
            return null;
        }
    }

    public Level? GetLevelPrefs(int levelIndex)
    {
        if (levelIndex >= 0 && levelIndex < levelsTotalField && levelIndex < levelsPrefs.Count)
        {
            return levelsPrefs[levelIndex];
        }
        Log.Message("Warning! LevelManager level prefs not found. levelIndex = " + levelIndex);
        return null;
    }

    public List<int>? GetLevelTransitions(int levelIndex)
    {
        if (levelIndex >= 0 && levelIndex < levelsTotalField && levelIndex < levelsPrefs.Count)
        {
            return levelsPrefs[levelIndex].transitions;
        }
        Log.Message("Warning! LevelManager level transitions not found. levelIndex = " + levelIndex);
        return null;
    }

    public LevelInfo? GetLevelInfo(int levelIndex)
    {
        var list = levelsInfo.levels;
        if (list != null && levelIndex >= 0 && levelIndex < list.Count)
        {
            return list[levelIndex];
        }
        Log.Message("Warning! LevelManager level info not found. levelIndex = " + levelIndex);
        return null;
    }

    /// <summary>
    /// Creates the stored arrays on the first start (or all of them anew on a reset). An array that is missing while
    /// others hold progress (a damaged store) is made alone, so the progress kept in the others stays.
    /// </summary>
    public void InitPrefs(bool reset)
    {
        // An empty array is taken as missing. When this one is present the others are not
        // examined: LoadPrefs reads absent entries as false or 0, and the next SavePrefs writes
        // them at full length.
        var available = Prefs.GetBoolArray(AvailableKey);
        if (reset)
        {
            StoreFresh(true, true, true, true);
            Prefs.SetInt(CurrentLevelKey, 0);
        }
        else if (available.Length == 0)
        {
            var completed = Prefs.GetBoolArray(CompletedKey);
            bool others = completed.Length > 0 || Prefs.GetBoolArray(VisitedKey).Length > 0 || Prefs.GetIntArray(StarsKey).Length > 0;
            if (!others)
            {
                StoreFresh(true, true, true, true);
                Prefs.SetInt(CurrentLevelKey, 0);
            }
            else
            {
                Log.Warning("Warning! Stored \"" + AvailableKey + "\" is missing while other level progress is kept; it is rebuilt from the completed levels");
                // At least as long as completed, so rebuilt[i] stays in range. A completed level
                // opens itself and the one after it by number, not by the transitions: with levels
                // 0 and 1 completed, levels 0, 1 and 2 become available. Level 0 is open in any
                // case.
                var rebuilt = new bool[Math.Max(StoredLevels, completed.Length)];
                rebuilt[0] = true;
                for (int i = 0; i < completed.Length; i++)
                {
                    rebuilt[i] |= completed[i];
                    if (completed[i] && i + 1 < rebuilt.Length)
                    {
                        rebuilt[i + 1] = true;
                    }
                }
                Prefs.SetBoolArray(AvailableKey, rebuilt);
                // Only arrays that are themselves empty are made, so stored progress is not
                // overwritten.
                StoreFresh(false, Prefs.GetBoolArray(CompletedKey).Length == 0, Prefs.GetBoolArray(VisitedKey).Length == 0, Prefs.GetIntArray(StarsKey).Length == 0);
            }
        }
        if (!Prefs.HasKey(CurrentLevelKey))
        {
            Prefs.SetInt(CurrentLevelKey, 0);
        }
        Prefs.Save();
    }

    private static void StoreFresh(bool available, bool completed, bool visited, bool stars)
    {
        if (available)
        {
            var a = new bool[StoredLevels];
            a[0] = true;
            Prefs.SetBoolArray(AvailableKey, a);
        }
        if (completed)
        {
            Prefs.SetBoolArray(CompletedKey, new bool[StoredLevels]);
        }
        if (visited)
        {
            Prefs.SetBoolArray(VisitedKey, new bool[StoredLevels]);
        }
        if (stars)
        {
            Prefs.SetIntArray(StarsKey, new int[StoredLevels]);
        }
    }

    /// <summary>Rebuilds the records from the store. Entries a short (older or damaged) array lacks read as not reached.</summary>
    public void LoadPrefs()
    {
        currentLevelField = Prefs.GetInt(CurrentLevelKey, 0);
        var available = Prefs.GetBoolArray(AvailableKey);
        var completed = Prefs.GetBoolArray(CompletedKey);
        var visited = Prefs.GetBoolArray(VisitedKey);
        var stars = Prefs.GetIntArray(StarsKey);
        if (available.Length < levelsTotalField || completed.Length < levelsTotalField || visited.Length < levelsTotalField || stars.Length < levelsTotalField)
        {
            Log.Warning("Warning! Stored level arrays are shorter than " + levelsTotalField + " levels; the missing levels read as not reached");
        }
        levelsPrefs.Clear();
        var definitions = levelsInfo.transitions;
        for (int i = 0; i < levelsTotalField; i++)
        {
            var level = new Level
            {
                available = At(available, i),
                completed = At(completed, i),
                stars = Math.Clamp(i < stars.Length ? stars[i] : 0, 0, MaxStars),
                visited = At(visited, i),
            };
            // The last level in play keeps a null list. The others use the file's definition or,
            // when it has none for that index, lead to the next level.
            if (i < levelsTotalField - 1)
            {
                level.transitions = definitions != null && i < definitions.Count ? InRange(definitions[i], i) : new List<int> { i + 1 };
            }
            levelsPrefs.Add(level);
        }
    }

    private static bool At(bool[] values, int i) => i < values.Length && values[i];

    /// <summary>The definitions' list itself when every target is in play, else a copy of the targets that are.</summary>
    private List<int> InRange(List<int> targets, int from)
    {
        int total = levelsTotalField;
        // With 10 levels in play, targets 9 and 12 of level 8 become just 9. CompleteLevel and
        // NextLevel index levelsPrefs with these targets directly, so they rely on this filter.
        // The returned list may be the one in levelsInfo, so editing a record's transitions can
        // change the definitions.
        if (targets.TrueForAll(t => t >= 0 && t < total && t != from))
        {
            return targets;
        }
        Log.Message("Warning! LevelManager level transitions not found. levelIndex = " + from + " leads beyond " + total + " levels");
        return targets.FindAll(t => t >= 0 && t < total && t != from);
    }

    /// <summary>Writes the records into the stored arrays, growing arrays shorter than 100 levels and keeping entries beyond the records.</summary>
    public void SavePrefs()
    {
        // Stored entries are fetched first because the records may cover fewer levels than the
        // arrays. With 10 in play, entries 10 to 99 are written back as they were stored.
        var available = Stored(AvailableKey, ref availableSaved, Prefs.CopyBoolArray);
        var completed = Stored(CompletedKey, ref completedSaved, Prefs.CopyBoolArray);
        var visited = Stored(VisitedKey, ref visitedSaved, Prefs.CopyBoolArray);
        var stars = Stored(StarsKey, ref starsSaved, Prefs.CopyIntArray);
        for (int i = 0; i < levelsPrefs.Count; i++)
        {
            available[i] = levelsPrefs[i].available;
            completed[i] = levelsPrefs[i].completed;
            visited[i] = levelsPrefs[i].visited;
            stars[i] = levelsPrefs[i].stars;
        }
        Prefs.SetBoolArray(AvailableKey, available);
        Prefs.SetBoolArray(CompletedKey, completed);
        Prefs.SetBoolArray(VisitedKey, visited);
        Prefs.SetIntArray(StarsKey, stars);
        Prefs.Save();
    }

    // The arrays a save writes, kept from save to save: the stored values, at least one entry per level (a short
    // array grows, the rest reading as not reached), with the levels' records written over them.
    private bool[] availableSaved = [], completedSaved = [], visitedSaved = [];
    private int[] starsSaved = [];

    private delegate int CopyInto<T>(string key, Span<T> into);

    private T[] Stored<T>(string key, ref T[] saved, CopyInto<T> copy)
    {
        // The first copy tells how many entries the store has; when the kept array has the wrong
        // size, a new one is made and filled again. On a first save with 100 stored entries,
        // length 0 becomes 100, and later saves reuse that array.
        int stored = copy(key, saved);
        int size = Math.Max(stored, Math.Max(StoredLevels, levelsPrefs.Count));
        if (saved.Length != size)
        {
            saved = new T[size];
            stored = copy(key, saved);
        }
        // A reused array may still hold values from the last save, so the part the store did not
        // fill is zeroed. With 40 stored entries and a size of 100, entries 40 to 99 are cleared.
        Array.Clear(saved, stored, size - stored);
        return saved;
    }

    public void Reload() => LoadPrefs();

    public void Reset()
    {
        // The store is reset first, then the records are loaded from it; the other way round they
        // would keep the old progress.
        InitPrefs(true);
        LoadPrefs();
    }

    public void CompleteLevel(int stars)
    {
        var level = currentLevelPrefs;
        if (level == null)
        {
            return;
        }
        level.available = true;
        level.completed = true;
        // A replay can only raise the result: 1 star after 2 leaves 2, and 5 counts as 3.
        stars = Math.Clamp(stars, 0, MaxStars);
        if (stars > level.stars)
        {
            level.stars = stars;
        }
        if (level.transitions != null)
        {
            foreach (var target in level.transitions)
            {
                levelsPrefs[target].available = true;
            }
        }
        SavePrefs();
    }

    /// <summary>
    /// Tries the current level's own targets first, in list order and whether or not they are
    /// available, then searches the graph from level 0. When neither finds an unvisited level, it
    /// returns to level 0 and answers false.
    /// </summary>
    public bool NextLevel()
    {
        var level = currentLevelPrefs;
        if (level?.transitions != null)
        {
            foreach (var target in level.transitions)
            {
                if (!levelsPrefs[target].visited)
                {
                    currentLevel = target;
                    SavePrefs();
                    return true;
                }
            }
        }
        int found = FindNotVisitedLevel(0);
        if (found >= 0)
        {
            currentLevel = found;
            SavePrefs();
            return true;
        }
        currentLevel = 0;
        return false;
    }

    /// <summary>Depth-first search in transition order for an available level not yet visited; -1 when there is none.</summary>
    public int FindNotVisitedLevel(int levelIndex)
    {
        // A cycle in damaged definitions would otherwise recurse without end.
        return Find(levelIndex, new HashSet<int>());
    }

    private int Find(int levelIndex, HashSet<int> seen)
    {
        // The seen set is shared by the whole search, so a level reached by two paths is examined
        // once; a finished earlier visit to it found nothing, or the search would have ended.
        if (levelIndex < 0 || levelIndex >= levelsPrefs.Count || !seen.Add(levelIndex))
        {
            return -1;
        }
        var level = levelsPrefs[levelIndex];
        if (level.available && !level.visited)
        {
            return levelIndex;
        }
        if (level.transitions == null)
        {
            return -1;
        }
        // Levels that are visited or not available are still passed through to their targets. If 0
        // leads to 1 and 2, both 0 and 1 are visited and 1 leads nowhere, an available, unvisited
        // level 2 is the result.
        foreach (var target in level.transitions)
        {
            int result = Find(target, seen);
            if (result != -1)
            {
                return result;
            }
        }
        return -1;
    }

    /// <summary>
    /// Unlike setting currentLevel to 0, this leaves the current level unvisited too and keeps the
    /// current index.
    /// </summary>
    public void ClearVisitedLevels()
    {
        foreach (var level in levelsPrefs)
        {
            level.visited = false;
        }
        SavePrefs();
    }

    /// <summary>
    /// The next use of instance builds a new manager from whatever the store then holds.
    /// </summary>
    internal static void ResetForTests() => instanceField = null;
}
