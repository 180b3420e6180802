// The game's model, log, content folder and data directory are class-wide, as in the running game,
// so tests run one at a time rather than racing on them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
