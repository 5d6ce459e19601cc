// The client keeps process-wide state (current environment, master store, log sink, server clock), so its
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
