// Game code keeps process-wide singletons (managers, pools, the file manager); tests of it run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
