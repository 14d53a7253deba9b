// What a run keeps belongs to its engine, and the current engine, the log's captures and its file
// follow each test's flow of control, so test classes run side by side (a window test has a
// virtual display of its own). Tests of what is truly process-wide (the log's size limit, the
// outbox size limit, an environment variable) are in the ProcessWide collection.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
