// The engine keeps one current runtime per process and game components keep static instances,
// so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
