// Engine state and the native window are process-wide: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
