using Confectory.Runtime.Prefs;

namespace Confectory.Persistence;

/// <summary>
/// A record's XML made when first needed, from a copy taken when it was saved: the worker that writes the file
/// makes it, off the frame. The copy is never changed, so it also tells the next save whether the record moved on.
/// </summary>
internal sealed class SavedRecordText<T>(T copy, string key) : PrefsLazyText where T : class
{
    /// <summary>The record as it was saved; read only.</summary>
    public readonly T copy = copy;

    protected override string Make() => RecordXml.Write(copy);

    protected override string Describe() => $"the record {key}";
}
