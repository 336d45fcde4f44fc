// Game singletons (Game_Manager.Instance, MenuManager flags) are static, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
