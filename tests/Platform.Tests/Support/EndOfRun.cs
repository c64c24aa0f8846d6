using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("OmbrixRummy.Platform.Tests.Support.EndOfRunLast", "Platform.Tests")]

namespace OmbrixRummy.Platform.Tests.Support;

/// <summary>
/// The collection that must run after every other one. It does not run in parallel: the runner starts such
/// collections only once all parallel ones have finished, and the orderer puts this one after any other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndOfRunCollection
{
    public const string Name = "end of run";
}

public sealed class EndOfRunLast : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(c => c.DisplayName != EndOfRunCollection.Name).Concat(all.Where(c => c.DisplayName == EndOfRunCollection.Name));
    }
}
