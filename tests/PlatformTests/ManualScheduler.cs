namespace Airstair.Tests;

/// <summary>
/// Runs the store's background work only when the test says so, or inline when someone waits for
/// it (as the store's close does), so a checkpoint can be left running across a flush or a close.
/// </summary>
sealed class ManualScheduler : TaskScheduler
{
    readonly List<Task> queued = [];

    public int Waiting => queued.Count;

    public Task Start(Action work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.None, this);

    public void RunWaiting()
    {
        var now = queued.ToArray();
        queued.Clear();
        foreach (var task in now) TryExecuteTask(task);
    }

    protected override void QueueTask(Task task) => queued.Add(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued)
    {
        queued.Remove(task);
        return TryExecuteTask(task);
    }

    protected override IEnumerable<Task> GetScheduledTasks() => queued;
}
