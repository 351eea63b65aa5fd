// The engine and the game keep process-wide state (the running world, the catalogue, the
// services), so the tests of one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
