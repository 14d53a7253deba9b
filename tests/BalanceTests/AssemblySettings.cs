// Each test runs the tool, which already plays its players in parallel processes.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
