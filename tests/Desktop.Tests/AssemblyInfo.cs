// Headless layouts run engines in this process, and an engine keeps process-wide state (the log, the current host):
// these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
