/*
 * Offers an endless coroutine that adds 0, 1, 2 and so on, one number per resume, until stopped
 * from outside.
 */
using System.Collections;
using OmbrixRummy.Toolkit.Core;

namespace OmbrixRummy.Toolkit.Tests.Support;

/// <summary>A plain component to host coroutines.</summary>
public sealed class Runner : Behaviour
{
    public IEnumerator Counting(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }
}
