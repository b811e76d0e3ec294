// One display, one sound server and one program at a time: the window tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
