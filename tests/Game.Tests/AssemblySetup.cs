// The game has run-wide access points (the game state, the audio manager, the volumes), so its
// tests run one host at a time, as the game itself does.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
