// The tests of this assembly run one after another in a single collection, because an engine runtime and a window
// in this process are process-wide. A class whose tests only start the game as a child process (or touch nothing of
// the engine) names a collection of its own, [Collection(nameof(TheClass))], and runs in parallel beside the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
