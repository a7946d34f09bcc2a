namespace RagtopTycoon.Engine.Routines;

/// <summary>Something a routine belongs to; the routine stops for good as soon as its owner is no longer alive.</summary>
public interface IRoutineOwner
{
    bool RoutinesAlive { get; }
}

/// <summary>Owner for routines that live as long as the app.</summary>
public sealed class AppLifetime : IRoutineOwner
{
    public static readonly AppLifetime Instance = new();
    public bool RoutinesAlive => true;
}
