// One X server, one sound server and one published program are shared; tests take turns with them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
