namespace Chevronade.services;

/// <summary>The remote document that announces updates: fetched once per start.</summary>
public interface IUpdateSource
{
    /// <summary>Fetches the document and reports whether that worked.</summary>
    void Fetch(Action<bool> done);

    /// <summary>Whether the fetched document asks for a newer version than this one.</summary>
    bool NeedUpdate();
}
