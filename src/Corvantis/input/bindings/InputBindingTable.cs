namespace Corvantis.Interaction.Bindings;

/// <summary>
/// The bindings of the named input functions: for each name, its records in the order they were registered. A name stays in
/// the table when its last record is removed; only <see cref="RemoveFunction"/> drops it.
/// </summary>
internal sealed class InputBindingTable
{
    private readonly Dictionary<string, List<InputHelper.InputBinding>> byFunction = new(StringComparer.Ordinal);

    /// <summary>Appends a record under <paramref name="function"/>.</summary>
    public void Add(string function, InputHelper.InputBinding binding)
    {
        if (!byFunction.TryGetValue(function, out var list))
            byFunction[function] = list = new List<InputHelper.InputBinding>();
        list.Add(binding);
    }

    /// <summary>Removes the first record with the binding's ID, whatever name it is under (at most one).</summary>
    public void Remove(InputHelper.InputBinding binding)
    {
        foreach (var list in byFunction.Values)
            for (var i = 0; i < list.Count; i++)
                if (list[i].ID == binding.ID)
                {
                    list.RemoveAt(i);
                    return;
                }
    }

    public void RemoveFunction(string function) => byFunction.Remove(function);

    /// <summary>The records under the name, the table's own list (read as it changes), or null for a name never registered.</summary>
    public List<InputHelper.InputBinding>? Of(string function) => byFunction.TryGetValue(function, out var list) ? list : null;
}
