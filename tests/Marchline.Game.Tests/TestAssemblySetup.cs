// Every new game instance clears the game's class-wide state (singleton instances, static events), so two tests that
// each run a game must never run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
