// The game keeps a few process-wide singletons (the sound registry, the achievement manager, the
// enemy-death event), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
