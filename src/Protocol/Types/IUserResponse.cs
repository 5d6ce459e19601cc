namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>A response that carries the signed-in user's account after the call.</summary>
public interface IUserResponse
{
    UserInfo? User { get; set; }
}

/// <summary>A response that may grant items and medals.</summary>
public interface IGainedResponse : IUserResponse
{
    ObjectInfo[]? GainedObjects { get; set; }

    MedalInfo[]? Medals { get; set; }
}
