using MVC.Patterns;

namespace Assets.Scripts.Pet;

/// <summary>Drives the pets of the roles on the map.</summary>
public class PetMediator : Mediator
{
    public PetMediator()
        : base(nameof(PetMediator), null)
    {
    }
}
