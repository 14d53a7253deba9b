// The app tests run one at a time: many run the app inside this process, and its log file is the
// process's; and a window run's pictures follow wall-clock time, which tests beside it would stretch.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
