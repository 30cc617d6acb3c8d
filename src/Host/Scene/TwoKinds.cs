namespace Farm.Host;

/// <summary>
/// The components of two types under live objects, gathered in one depth-first walk. A sealed type is
/// matched by comparing the exact type, which costs far less than a general type test on every component.
/// </summary>
internal sealed class TwoKinds<T1, T2> where T1 : class where T2 : class
{
    private static readonly bool FirstSealed = typeof(T1).IsSealed;
    private static readonly bool SecondSealed = typeof(T2).IsSealed;

    public List<T1> First { get; } = [];

    public List<T2> Second { get; } = [];

    public void Gather(SceneObject obj)
    {
        if (!obj.IsLive)
        {
            return;
        }
        var own = obj.ComponentList;
        for (var i = 0; i < own.Length; i++)
        {
            var component = own[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            if (FirstSealed ? component.GetType() == typeof(T1) : component is T1)
            {
                First.Add((T1)(object)component);
            }
            if (SecondSealed ? component.GetType() == typeof(T2) : component is T2)
            {
                Second.Add((T2)(object)component);
            }
        }
        var kids = obj.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            Gather(kids[i]);
        }
    }
}
