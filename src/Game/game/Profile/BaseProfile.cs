namespace BodyGame.Core;

/// <summary>
/// The player's profile. Every stored value is read from and written to the preference store directly, so there
/// is nothing to load or lose; a missing key reads as its default. Only <see cref="idTarget"/> lives in memory.
/// </summary>
public sealed class BaseProfile
{
    private static BaseProfile? instanceField;

    /// <summary>The body system (0–5) chosen last in the body menu during this process; -1 while none was.</summary>
    public int idTarget;

    private BaseProfile()
    {
        idTarget = -1;
    }

    public static BaseProfile instance => instanceField ??= new BaseProfile();

    /// <summary>
    /// One-shot flag: true once, then false. The 0 is stored without a save, as a read should not cost a disk
    /// flush; the store is saved at shutdown and by the next setter, and losing it to a crash only shows a
    /// first-launch moment once more.
    /// </summary>
    public bool firstLaunch
    {
        get
        {
            if (Prefs.GetInt("firstLaunch", 1) != 1)
            {
                return false;
            }
            Prefs.SetInt("firstLaunch", 0);
            return true;
        }
        set => Store("firstLaunch", value ? 1 : 0);
    }

    public bool firstApplicationLaunch
    {
        get => Prefs.GetInt("firstApplicationLaunch", 1) == 1;
        set => Store("firstApplicationLaunch", value ? 1 : 0);
    }

    public bool firstGameLaunch
    {
        get => Prefs.GetInt("firstGameLaunch", 1) == 1;
        set => Store("firstGameLaunch", value ? 1 : 0);
    }

    public int currentGameMode { get => Prefs.GetInt("currentGameMode"); set => Store("currentGameMode", value); }

    public int score { get => Prefs.GetInt("score"); set => Store("score", value); }

    public int highscore { get => Prefs.GetInt("highscore"); set => Store("highscore", value); }

    public int gold { get => Prefs.GetInt("gold"); set => Store("gold", value); }

    public int difficulty { get => Prefs.GetInt("difficulty"); set => Store("difficulty", value); }

    public int MusclesPopup { get => Prefs.GetInt("MusclesPopup"); set => Store("MusclesPopup", value); }

    public int RecordBone { get => Prefs.GetInt("RecordBone"); set => Store("RecordBone", value); }

    public int RecordBacteria { get => Prefs.GetInt("RecordBacteria"); set => Store("RecordBacteria", value); }

    public int RecordBall { get => Prefs.GetInt("RecordBall"); set => Store("RecordBall", value); }

    public int FirstInGame { get => Prefs.GetInt("FirstInGame"); set => Store("FirstInGame", value); }

    public int TargetMiniGame { get => Prefs.GetInt("TargetMiniGame"); set => Store("TargetMiniGame", value); }

    public int TutorScelet { get => Prefs.GetInt("TutorScelet"); set => Store("TutorScelet", value); }

    public int TutorMuscles { get => Prefs.GetInt("TutorMuscles"); set => Store("TutorMuscles", value); }

    public int TutorRespiratory { get => Prefs.GetInt("TutorRespiratory"); set => Store("TutorRespiratory", value); }

    public int TutorHeart { get => Prefs.GetInt("TutorHeart"); set => Store("TutorHeart", value); }

    public int TutorBrain { get => Prefs.GetInt("TutorBrain"); set => Store("TutorBrain", value); }

    public int TutorDigestive { get => Prefs.GetInt("TutorDigestive"); set => Store("TutorDigestive", value); }

    /// <summary>"highscore_" and the mode's name; a value outside the enumeration gives its decimal number.</summary>
    public static string HighScoreKey(GameMode mode) => "highscore_" + mode;

    public void SetHighScore(GameMode mode, int value) => Store(HighScoreKey(mode), value);

    public int GetHighScore(GameMode mode) => Prefs.GetInt(HighScoreKey(mode));

    public void Save() => Prefs.Save();

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    /// <summary>A new process: forgets the in-memory choice (tests run many "processes" in one).</summary>
    internal static void ResetForTests() => instanceField = null;
}
