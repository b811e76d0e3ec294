// The game keeps process-wide values in static fields, as a real process would; tests that build a
// host therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
