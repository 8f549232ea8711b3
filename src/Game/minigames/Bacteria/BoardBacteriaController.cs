using BodyGame.UI;

namespace BodyGame.MiniGames.Bacteria;

/// <summary>
/// The twelve tubes and the spawning. Waves and the spawns they schedule run on one game-time clock with exact due
/// times, so the pace does not depend on the frame rate. Bacteria come from per-kind pools filled when the board
/// starts (eight of each kind, as many as can be alive), so a spawn after that allocates nothing.
/// </summary>
public sealed class BoardBacteriaController : Behaviour
{
    public const string Folder = "Bacteria";
    public const string TubeTag = "Tube";
    public const int TubeCount = 12;
    public const int MaxAlive = 8;

    public static BoardBacteriaController? BacteriaController { get; private set; }

    public Template[] PrefBacteria = Array.Empty<Template>();
    public SceneObject[] Cells = Array.Empty<SceneObject>();
    public readonly int[] BoardStay = new int[TubeCount];
    public readonly List<int> EmptyCells = new(TubeCount);
    public int countBacteria;
    public int randCount;
    public int RandomPref;

    /// <summary>The object tagged "Score", where the hints fly; looked up once, as the bacteria come and go.</summary>
    public SceneObject? ScoreTarget;

    private Queue<BacteriaScript>[] pools = Array.Empty<Queue<BacteriaScript>>();
    private SceneObject? poolRoot;
    private double clock;
    private double nextWave;
    // Due times of scheduled spawns; a wave schedules at most four, waves come at least 2 s apart and wait at most 4 s.
    private readonly double[] due = new double[32];
    private int dueCount;

    private static BacteriaMiniGame? Game => BacteriaMiniGame.instance;

    protected override void Awake()
    {
        BacteriaController = this;
        Array.Clear(BoardStay);
        if (PrefBacteria.Length == 0)
        {
            PrefBacteria = Resources.LoadAll<Template>(Folder);
        }
    }

    protected override void OnDestroy()
    {
        if (BacteriaController == this)
        {
            BacteriaController = null;
        }
    }

    protected override void Start()
    {
        if (Cells.Length == 0)
        {
            Cells = SceneObject.FindObjectsWithTag(TubeTag);
        }
        if (Cells.Length != TubeCount)
        {
            Log.Error($"BoardBacteriaController: {Cells.Length} tubes tagged \"{TubeTag}\", {TubeCount} expected.");
        }
        if (PrefBacteria.Length == 0)
        {
            Log.Error($"BoardBacteriaController: no bacterium templates in \"{Folder}/\".");
        }
        ScoreTarget ??= SceneObject.FindWithTag(BacteriaScript.ScoreTag);
        Warm();
        StartBacreria();
    }

    // Eight of every kind, parked inactive, so that any draw finds one ready.
    private void Warm()
    {
        poolRoot = new SceneObject("BacteriaPool", Transform, typeof(RectTransform));
        pools = new Queue<BacteriaScript>[PrefBacteria.Length];
        for (int k = 0; k < PrefBacteria.Length; k++)
        {
            pools[k] = new Queue<BacteriaScript>(MaxAlive);
            for (int i = 0; i < MaxAlive; i++)
            {
                var so = PrefBacteria[k].Instantiate(poolRoot.Transform);
                so.SetActive(false);
                var script = so.GetComponent<BacteriaScript>();
                if (script == null)
                {
                    Log.Error($"BoardBacteriaController: the template \"{PrefBacteria[k].Name}\" has no bacterium.");
                    EngineObject.Destroy(so);
                    break;
                }
                script.kind = k;
                pools[k].Enqueue(script);
            }
        }
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        // Waves and spawns that fell due in this frame run in the order of their due times, as they would in short frames.
        while (true)
        {
            int first = -1;
            for (int i = 0; i < dueCount; i++)
            {
                if (due[i] <= clock && (first < 0 || due[i] < due[first]))
                {
                    first = i;
                }
            }
            bool wave = nextWave <= clock && (first < 0 || nextWave <= due[first]);
            if (wave)
            {
                StartBacreria();
            }
            else if (first >= 0)
            {
                due[first] = due[--dueCount];
                SetBacteria();
            }
            else
            {
                break;
            }
        }
    }

    /// <summary>A wave of one to four bacteria, each after one to four seconds; the next wave two to four seconds on.</summary>
    public void StartBacreria()
    {
        randCount = Rand.Range(1, 5);
        for (int i = 0; i < randCount; i++)
        {
            double at = nextWave + Rand.Range(1, 5);
            if (dueCount < due.Length)
            {
                due[dueCount++] = at;
            }
        }
        nextWave += Rand.Range(2, 5);
    }

    /// <summary>One bacterium into a free tube, unless the game is over or eight are out.</summary>
    public void SetBacteria()
    {
        if ((Game?.isStop ?? true) || countBacteria >= MaxAlive || Cells.Length == 0 || PrefBacteria.Length == 0)
        {
            return;
        }
        EmptyCells.Clear();
        for (int i = 0; i < Cells.Length && i < TubeCount; i++)
        {
            if (BoardStay[i] == 0)
            {
                EmptyCells.Add(i);
            }
        }
        if (EmptyCells.Count == 0)
        {
            return;
        }
        MasterScript.Shuffle(EmptyCells);
        MasterScript.Shuffle(EmptyCells);
        int id = EmptyCells[0];
        RandomPref = Rand.Range(0, PrefBacteria.Length);
        var pool = pools[RandomPref];
        if (pool.Count == 0)
        {
            return;
        }
        BoardStay[id] = 1;
        countBacteria++;
        var bacterium = pool.Dequeue();
        var t = bacterium.Transform;
        t.SetParent(Cells[id].Transform, false);
        t.SetSiblingIndex(0);
        t.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        t.LocalPosition = Vector3.Zero;
        bacterium.Id = id;
        bacterium.SceneObject.SetActive(true);
    }

    public void IncScore(int step)
    {
        BacteriaMiniGame.PlayerBacteria += step;
        Game?.SetBacteriaText();
    }

    public void DecScore(int step)
    {
        if (BacteriaMiniGame.PlayerBacteria > 0)
        {
            BacteriaMiniGame.PlayerBacteria = Math.Max(0, BacteriaMiniGame.PlayerBacteria - step);
        }
        Game?.SetBacteriaText();
    }

    public void ClearCell(int id)
    {
        if (id >= 0 && id < BoardStay.Length)
        {
            BoardStay[id] = 0;
        }
    }

    /// <summary>A bacterium that has left: its tube is free and it waits in its pool for the next spawn.</summary>
    public void Return(BacteriaScript bacterium)
    {
        countBacteria = Math.Max(0, countBacteria - 1);
        ClearCell(bacterium.Id);
        bacterium.SceneObject.SetActive(false);
        if (poolRoot != null)
        {
            bacterium.Transform.SetParent(poolRoot.Transform, false);
        }
        if (bacterium.kind >= 0 && bacterium.kind < pools.Length)
        {
            pools[bacterium.kind].Enqueue(bacterium);
        }
    }
}
