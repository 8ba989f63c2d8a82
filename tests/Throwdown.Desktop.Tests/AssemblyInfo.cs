// Tests run in parallel: window tests each start the game on a display of their own (PrivateDisplay), tests that
// build a world in this process get one of their own (the current runtime is per flow), and the few that need the
// machine alone share SerialCollection.
