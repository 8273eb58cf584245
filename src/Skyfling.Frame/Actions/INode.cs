namespace Skyfling.Frame;

/// <summary>An action made of other actions.</summary>
public interface INode
{
    IAction? CurrentExecutingNode { get; }
}
