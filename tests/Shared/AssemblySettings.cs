// What a run keeps belongs to its engine, and the current engine and the log's captures follow
// each test's flow of control, so test classes run side by side. Tests of what is truly
// process-wide (the log file, the outbox size limit) are in the ProcessWide collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
