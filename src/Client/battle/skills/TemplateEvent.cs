namespace Tavo.Client.Battle.Skills;

/// <summary>
/// An event of a skill template: the responses the template configures when it is built, and
/// listeners that code adds at run time and may drop again without touching the template's.
/// Raising one with no responses does nothing.
/// </summary>
public sealed class TemplateEvent
{
    private readonly List<Action> configured_ = [];
    private readonly List<Action> runtime_ = [];

    /// <summary>A response set with the template; it stays for the object's life.</summary>
    public void Configure(Action response) => configured_.Add(response);

    public void Add(Action listener) => runtime_.Add(listener);

    public void Remove(Action listener) => runtime_.Remove(listener);

    public void RemoveRuntimeListeners() => runtime_.Clear();

    /// <summary>The template's responses first, then the run-time listeners, each in order of addition.</summary>
    public void Invoke()
    {
        foreach (var response in configured_)
            response();
        for (var i = 0; i < runtime_.Count; i++)
            runtime_[i]();
    }
}
