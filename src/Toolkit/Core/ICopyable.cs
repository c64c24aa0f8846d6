namespace OmbrixRummy.Toolkit.Core;

/// <summary>A field value that Instantiate copies deeply instead of sharing; remap turns references into the copy's.</summary>
public interface ICopyable
{
    object CopyFor(Func<object?, object?> remap);
}
