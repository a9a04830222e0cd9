namespace MVC.Patterns;

/// <summary>An action object with the same helpers as a mediator.</summary>
public abstract class Command : ListeningMember
{
    protected Command(string name)
        : base(name)
    {
    }
}
