using Solitaire.Engine.Core;

namespace Solitaire.Engine.Tests;

/// <summary>A plain behaviour to own stepped tasks.</summary>
public sealed class TaskOwner : Behaviour
{
}
