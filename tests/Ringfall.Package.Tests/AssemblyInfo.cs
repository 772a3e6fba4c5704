using System.Runtime.Versioning;

// Every test has its own temporary HOME and unpacked archive, so classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

// The scripts under test are the Linux package's; every test skips elsewhere.
[assembly: SupportedOSPlatform("linux")]
