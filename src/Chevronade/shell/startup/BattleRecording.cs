using System.Globalization;
using System.Text;
using Chevronade.battle;
using Chevronade.platform;
using Chevronade.shell.tutorial;
using Chevronade.state;

namespace Chevronade.shell.startup;

/// <summary>
/// A recorded battle: the seed and the start parameters (stage, board, training, specialties,
/// upgrades, medals, aiming mode, jewels, highest stage, weapon lock, tutorial steps done), then each frame's time step and every pointer event, in canvas
/// units (1920 to the view's height) so it plays back in a window of any size. Given those, the
/// battle repeats exactly: its randomness is the seeded source and its time the recorded steps.
/// </summary>
public sealed class BattleRecording
{
    public const string Magic = "chevronade-battle-recording 1";
    const float CanvasHeight = 1920f;
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int Seed;
    public int Stage;
    public int[] Board = [], Training = [], Specialties = [], Upgrades = [], Medals = [];
    public AimingType Aiming;
    /// <summary>A whole session from the title (the lobby, its popups and the battles it enters) rather than one battle.</summary>
    public bool Session;
    /// <summary>The wall clock when the recording began; a replay's clock starts there and moves with the recorded frames.</summary>
    public long StartUnixMs;
    ReplayClock? clock;
    /// <summary>The jewels the weapons are bought with and the highest stage reached (it opens the EMP); absent from older recordings.</summary>
    public int? Jewel, Reached;
    public bool WeaponLock;
    /// <summary>The tutorial steps done when it began (a session replays the steps it met); absent from older recordings.</summary>
    public int[]? TutorialDone;
    public readonly List<float> Deltas = [];
    /// <summary>Pointer events by the frame (0-based) they happen on.</summary>
    public readonly List<(int frame, char kind, Vector2 at)> Events = [];
    /// <summary>The frames the back key was down on.</summary>
    public readonly HashSet<int> BackKeyFrames = [];

    /// <summary>The run a replay of this recording starts: its seed and stage, the board set up as recorded after the save loads.</summary>
    public RunDescription Describe(RunDescription run) => run with
    {
        Seed = Seed,
        Stage = Stage,
        Army = Board,
        Training = null,
        Battle = !Session,
        Clock = StartUnixMs != 0 ? clock = new ReplayClock(DateTimeOffset.FromUnixTimeMilliseconds(StartUnixMs)) : run.Clock,
        Autoplay = false,
        RecordFile = null,
        AfterLoad = Apply,
    };

    void Apply()
    {
        Copy(Training, GameDataManager.trainingLevels);
        Copy(Specialties, GameDataManager.rankSpecialties);
        Copy(Upgrades, GameDataManager.upgradeLevels);
        Copy(Medals, GameDataManager.medalLevels);
        GameDataManager.aimingType = Aiming;
        if (Jewel is int jewel) GameDataManager.jewel = jewel;
        if (Reached is int reached) GameDataManager.stage = reached;
        GameDataManager.isWeaponLock = WeaponLock;
        if (TutorialDone is { } done)
            foreach (var step in Enum.GetValues<TutorialType>())
            {
                if (step == TutorialType.None) continue;
                string key = TutorialManager.KeyPrefix + (int)step;
                if (done.Contains((int)step)) Preferences.Masked.SetInt(key, 1);
                else Preferences.Masked.DeleteKey(key);
            }
    }

    static void Copy(int[] from, int[] to) => from.AsSpan(0, Math.Min(from.Length, to.Length)).CopyTo(to);

    /// <summary>The start parameters as they stand once the save has loaded and the run's set-up applied.</summary>
    public static BattleRecording Capture(int seed, bool session) => new()
    {
        Seed = seed,
        Session = session,
        StartUnixMs = new DateTimeOffset(Chevronade.Engine.Clock.UtcNow, TimeSpan.Zero).ToUnixTimeMilliseconds(),
        Stage = GameDataManager.currentStage,
        Board = [.. GameDataManager.itemLevels],
        Training = [.. GameDataManager.trainingLevels],
        Specialties = [.. GameDataManager.rankSpecialties],
        Upgrades = [.. GameDataManager.upgradeLevels],
        Medals = [.. GameDataManager.medalLevels],
        Aiming = GameDataManager.aimingType,
        Jewel = GameDataManager.jewel,
        Reached = GameDataManager.stage,
        WeaponLock = GameDataManager.isWeaponLock,
        TutorialDone = [.. Enum.GetValues<TutorialType>().Where(t => t != TutorialType.None && TutorialManager.IsDone(t)).Select(t => (int)t)],
    };

    public string Header()
    {
        var b = new StringBuilder();
        b.Append(Magic).Append('\n');
        b.Append("seed ").Append(Seed.ToString(Inv)).Append('\n');
        b.Append("stage ").Append(Stage.ToString(Inv)).Append('\n');
        b.Append("board ").Append(Join(Board)).Append('\n');
        b.Append("training ").Append(Join(Training)).Append('\n');
        b.Append("specialties ").Append(Join(Specialties)).Append('\n');
        b.Append("upgrades ").Append(Join(Upgrades)).Append('\n');
        b.Append("medals ").Append(Join(Medals)).Append('\n');
        b.Append("aiming ").Append(Aiming).Append('\n');
        if (Jewel is int jewel) b.Append("jewels ").Append(jewel.ToString(Inv)).Append('\n');
        if (Reached is int reached) b.Append("reached ").Append(reached.ToString(Inv)).Append('\n');
        b.Append("weaponlock ").Append(WeaponLock ? '1' : '0').Append('\n');
        if (TutorialDone is { } done) b.Append("tutorial ").Append(Join(done)).Append('\n');
        if (Session) b.Append("start session\n");
        b.Append("clock ").Append(StartUnixMs.ToString(Inv)).Append('\n');
        return b.ToString();
    }

    static string Join(int[] values) => string.Join(',', values.Select(v => v.ToString(Inv)));

    /// <summary>Reads a recording; a damaged one throws <see cref="InvalidDataException"/> naming the line.</summary>
    public static BattleRecording Load(string path)
    {
        try { return Read(path); }
        catch (IOException e) { throw new InvalidDataException($"the recording {path} cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"the recording {path} cannot be read: {e.Message}", e); }
    }

    static BattleRecording Read(string path)
    {
        var r = new BattleRecording();
        int n = 0;
        using var reader = new StreamReader(path);
        if (reader.ReadLine() != Magic) throw new InvalidDataException($"{path} is not a battle recording");
        n++;
        while (reader.ReadLine() is { } line)
        {
            n++;
            if (line.Length == 0) continue;
            var parts = line.Split(' ');
            try
            {
                switch (parts[0])
                {
                    case "seed": r.Seed = int.Parse(parts[1], Inv); break;
                    case "stage": r.Stage = int.Parse(parts[1], Inv); break;
                    case "board": r.Board = Ints(parts[1]); break;
                    case "training": r.Training = Ints(parts[1]); break;
                    case "specialties": r.Specialties = Ints(parts[1]); break;
                    case "upgrades": r.Upgrades = Ints(parts[1]); break;
                    case "medals": r.Medals = Ints(parts[1]); break;
                    case "aiming": r.Aiming = Enum.Parse<AimingType>(parts[1]); break;
                    case "jewels": r.Jewel = int.Parse(parts[1], Inv); break;
                    case "reached": r.Reached = int.Parse(parts[1], Inv); break;
                    case "weaponlock": r.WeaponLock = parts[1] == "1"; break;
                    case "tutorial": r.TutorialDone = Ints(parts.Length > 1 ? parts[1] : ""); break;
                    case "start": r.Session = parts[1] == "session"; break;
                    case "clock": r.StartUnixMs = long.Parse(parts[1], Inv); break;
                    case "k": r.BackKeyFrames.Add(int.Parse(parts[1], Inv)); break;
                    case "f": r.Deltas.Add(float.Parse(parts[1], Inv)); break;
                    case "p":
                        r.Events.Add((int.Parse(parts[1], Inv), parts[2][0], new Vector2(float.Parse(parts[3], Inv), float.Parse(parts[4], Inv))));
                        break;
                    default: throw new FormatException($"unknown entry '{parts[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException or ArgumentException)
            {
                throw new InvalidDataException($"{path}, line {n}: {e.Message}", e);
            }
        }
        if (r.Board.Length == 0) throw new InvalidDataException($"{path} has no board");
        return r;
    }

    static int[] Ints(string s) => s.Length == 0 ? [] : [.. s.Split(',').Select(v => int.Parse(v, Inv))];

    /// <summary>Moves the replay's clock on by one recorded frame.</summary>
    internal void Advance(float seconds) => clock?.Advance(seconds);

    internal static Vector2 ToCanvas(Vector2 screen) => screen * (CanvasHeight / Math.Max(1, Screen.height));

    internal static Vector2 ToScreen(Vector2 canvas) => canvas * (Screen.height / CanvasHeight);
}

/// <summary>Writes a run's frames to a recording as they pass, after whatever plays them (the player or the auto-aimer).</summary>
public sealed class BattleRecorder(string path, int seed, IFrameDriver? inner, bool session = false) : IFrameDriver, IDisposable
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    readonly StreamWriter writer = new(path, append: false) { NewLine = "\n" };
    readonly List<string> pending = [];
    int frame;
    bool held, headerWritten;
    Vector2 last;

    public void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input)
    {
        inner?.BeforeFrame(ref unscaledDelta, ref input);
        // The start step runs inside the first frame: the parameters are known from the second on.
        if (!headerWritten && frame > 0)
        {
            writer.Write(BattleRecording.Capture(seed, session).Header());
            foreach (var line in pending) writer.WriteLine(line);
            pending.Clear();
            headerWritten = true;
        }
        Write("f " + unscaledDelta.ToString("R", Inv));
        char? kind = input.pointerHeld && !held ? 'd' : !input.pointerHeld && held ? 'u' : input.pointerHeld && input.pointer != last ? 'm' : null;
        if (kind is char k)
        {
            var c = BattleRecording.ToCanvas(input.pointer);
            Write($"p {frame.ToString(Inv)} {k} {c.X.ToString("R", Inv)} {c.Y.ToString("R", Inv)}");
        }
        if (input.keys is { } keys && keys.Contains(KeyCode.Escape)) Write($"k {frame.ToString(Inv)}");
        held = input.pointerHeld;
        last = input.pointer;
        frame++;
    }

    void Write(string line)
    {
        if (headerWritten) writer.WriteLine(line);
        else pending.Add(line);
    }

    public void Dispose()
    {
        if (!headerWritten) writer.Write(BattleRecording.Capture(seed, session).Header());
        foreach (var line in pending) writer.WriteLine(line);
        writer.Dispose();
    }
}

/// <summary>Feeds a recording's frames in place of the device's; past its end the pointer rests released.</summary>
public sealed class BattleReplayer(BattleRecording recording) : IFrameDriver
{
    static readonly KeyCode[] BackKey = [KeyCode.Escape];
    int frame, next;
    bool held;
    Vector2 at;

    public bool Finished => frame >= recording.Deltas.Count;

    public int Frames => recording.Deltas.Count;

    public void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input)
    {
        if (frame < recording.Deltas.Count) unscaledDelta = recording.Deltas[frame];
        recording.Advance(unscaledDelta);
        while (next < recording.Events.Count && recording.Events[next].frame == frame)
        {
            var e = recording.Events[next++];
            at = BattleRecording.ToScreen(e.at);
            held = e.kind != 'u';
        }
        input.pointer = at;
        input.pointerHeld = held;
        input.keys = recording.BackKeyFrames.Contains(frame) ? BackKey : null;
        frame++;
    }
}

/// <summary>A wall clock that moves only as a replay's recorded frames do, so timers run as they ran.</summary>
public sealed class ReplayClock(DateTimeOffset start) : TimeProvider
{
    long ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref ticks), TimeSpan.Zero);

    public void Advance(float seconds) => Interlocked.Add(ref ticks, (long)(seconds * TimeSpan.TicksPerSecond));
}
