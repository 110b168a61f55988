// Engine tests (Glumbari.Tests.EngineTests) each own a runtime and touch no process-wide state, so they run in
// parallel; every other test shares the game's statics and runs one at a time (see EngineTestCollections).
[assembly: CollectionBehavior("Glumbari.Tests.EngineTestCollections", "Glumbari.Tests")]
