namespace Vemra.Engine;

/// <summary>An input script that cannot be used; <see cref="Problems"/> lists every problem, one line each.</summary>
public sealed class InputScriptException(IReadOnlyList<string> problems) : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
