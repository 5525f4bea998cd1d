// The game's event bus and singletons are class-wide, as the game expects; tests share them, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
