using Airstair.Platform;

namespace Airstair.Tests;

/// <summary>Writes every hook it receives into <see cref="Journal"/>, as "object:hook".</summary>
public sealed class Recorder : Component
{
    static readonly AsyncLocal<List<string>?> journal = new();

    /// <summary>Where every recorder of this test writes; each test starts a new one (tests run side by side).</summary>
    public static List<string> Journal => journal.Value ??= new List<string>();

    public Action<Recorder>? onStart, onUpdate, onLate;

    void Note(string hook) => Journal.Add($"{Name}:{hook}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() { Note("start"); onStart?.Invoke(this); }
    protected override void OnUpdate() { Note("update"); onUpdate?.Invoke(this); }
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnAfterUpdate() { Note("late"); onLate?.Invoke(this); }
    protected override void OnDestroyed() => Note("destroy");
    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnQuit() => Note("quit");

    public static Recorder On(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Recorder>();

    public static List<string> NewJournal() => journal.Value = new List<string>();
}
