// Game code keeps cross-scene state in statics, as the game itself does; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
