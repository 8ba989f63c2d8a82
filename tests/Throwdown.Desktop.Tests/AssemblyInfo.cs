// Tests run in parallel: window tests each start the game on a display of their own (PrivateDisplay), tests that
// build a world in this process share OneRuntimeCollection, and the few that need the machine alone SerialCollection.
