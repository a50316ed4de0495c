namespace Common.Config;

/// <summary>One step of a loop of references: a record, and the field of it that names the next.</summary>
public readonly record struct LoopStep<TNode>(TNode Node, string Field);

/// <summary>
/// Finds the loops in references between records that the code follows within one call, where a loop would recurse
/// until the stack overflowed. Each loop is broken at one record, the greatest of it by a given order, so that the
/// verdict does not hang on the order in which the tables are read. The walk is iterative and visits each record and
/// reference a bounded number of times: linear in the records for tables without loops.
/// </summary>
public static class ReferenceLoops
{
    /// <summary>
    /// The records to refuse so that no loop is left among those that <paramref name="roots"/> reach, each with the loop
    /// that it closes, from itself round to itself.
    /// </summary>
    /// <param name="edges">The records that one names, each with the field that names it.</param>
    /// <param name="order">Of the records of a loop, the greatest closes it.</param>
    public static Dictionary<TNode, LoopStep<TNode>[]> Closers<TNode>(
        IEnumerable<TNode> roots, Func<TNode, IEnumerable<(string Field, TNode Target)>> edges, IComparer<TNode> order)
        where TNode : notnull
    {
        var closers = new Dictionary<TNode, LoopStep<TNode>[]>();
        var pending = new Stack<HashSet<TNode>>();
        foreach (var component in Components(roots, edges, within: null))
            pending.Push(component);

        // A component that holds a loop loses its greatest record, and what is left of it is searched again: a component
        // may hold loops that do not pass through that record.
        while (pending.TryPop(out var members))
        {
            var greatest = members.Max(order)!;
            if (LoopThrough(greatest, edges, members) is not { } loop)
                continue;

            closers[greatest] = loop;
            members.Remove(greatest);
            foreach (var component in Components(members, edges, members))
                pending.Push(component);
        }

        return closers;
    }

    /// <summary>The shortest loop from <paramref name="start"/> back to it through records in <paramref name="within"/>, or null.</summary>
    public static LoopStep<TNode>[]? LoopThrough<TNode>(
        TNode start, Func<TNode, IEnumerable<(string Field, TNode Target)>> edges, ISet<TNode>? within = null)
        where TNode : notnull
    {
        var cameFrom = new Dictionary<TNode, LoopStep<TNode>>();
        var next = new Queue<TNode>([start]);
        while (next.TryDequeue(out var node))
        {
            foreach (var (field, target) in edges(node))
            {
                if (within is not null && !within.Contains(target))
                    continue;
                if (EqualityComparer<TNode>.Default.Equals(target, start))
                    return PathTo(node, new LoopStep<TNode>(node, field), cameFrom, start);
                if (cameFrom.TryAdd(target, new LoopStep<TNode>(node, field)))
                    next.Enqueue(target);
            }
        }

        return null;
    }

    private static LoopStep<TNode>[] PathTo<TNode>(TNode last, LoopStep<TNode> closing, Dictionary<TNode, LoopStep<TNode>> cameFrom, TNode start)
        where TNode : notnull
    {
        var steps = new List<LoopStep<TNode>> { closing };
        for (var node = last; !EqualityComparer<TNode>.Default.Equals(node, start);)
        {
            var step = cameFrom[node];
            steps.Add(step);
            node = step.Node;
        }

        steps.Reverse();
        return [.. steps];
    }

    /// <summary>
    /// The strongly connected components that hold a loop (two records or more, or one that names itself), found by an
    /// iterative form of Tarjan's search so that a long chain of references cannot overflow the stack either.
    /// </summary>
    private static List<HashSet<TNode>> Components<TNode>(
        IEnumerable<TNode> roots, Func<TNode, IEnumerable<(string Field, TNode Target)>> edges, ISet<TNode>? within)
        where TNode : notnull
    {
        var found = new List<HashSet<TNode>>();
        var index = new Dictionary<TNode, int>();
        var low = new Dictionary<TNode, int>();
        var onStack = new HashSet<TNode>();
        var stack = new Stack<TNode>();
        var walk = new Stack<(TNode Node, IEnumerator<(string Field, TNode Target)> Next)>();
        foreach (var root in roots)
        {
            if (index.ContainsKey(root))
                continue;
            Enter(root);
            while (walk.TryPeek(out var top))
            {
                if (top.Next.MoveNext())
                {
                    var target = top.Next.Current.Target;
                    if (within is not null && !within.Contains(target))
                        continue;
                    if (!index.ContainsKey(target))
                        Enter(target);
                    else if (onStack.Contains(target))
                        low[top.Node] = Math.Min(low[top.Node], index[target]);
                    continue;
                }

                walk.Pop();
                top.Next.Dispose();
                if (walk.TryPeek(out var parent))
                    low[parent.Node] = Math.Min(low[parent.Node], low[top.Node]);
                if (low[top.Node] == index[top.Node])
                    Close(top.Node);
            }
        }

        return found;

        void Enter(TNode node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            walk.Push((node, edges(node).GetEnumerator()));
        }

        void Close(TNode root)
        {
            var members = new HashSet<TNode>();
            TNode member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                members.Add(member);
            }
            while (!EqualityComparer<TNode>.Default.Equals(member, root));

            if (members.Count > 1 || edges(root).Any(edge => EqualityComparer<TNode>.Default.Equals(edge.Target, root)))
                found.Add(members);
        }
    }
}
