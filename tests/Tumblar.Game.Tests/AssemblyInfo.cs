// Every test drives its own game host, which is the process-wide current run while it ticks.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
