namespace TovoNetwork;

/// <summary>One call's operation, input and output, each made by its default constructor.</summary>
public class TovoAPI<TOperation, TInput, TOutput>
    where TOperation : TovoAPIOperation, new()
    where TInput : TovoAPIInput, new()
    where TOutput : TovoAPIOutput, new()
{
    public TOperation operation = new();

    public TInput input = new();

    public TOutput output = new();
}
