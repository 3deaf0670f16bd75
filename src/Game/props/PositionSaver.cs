using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;

namespace Skyway.Game.Props;

/// <summary>Remembers where each child started so the group can be put back and frozen, ready to be knocked down again.</summary>
public sealed class PositionSaver : Behaviour
{
    /// <summary>One entry per direct child, in child order.</summary>
    public Vector3[] StartingPos = Array.Empty<Vector3>();

    protected override void OnStart()
    {
        var children = Transform.Children;
        // A list sized short in the scene would lose the last children's places.
        if (StartingPos.Length < children.Count)
        {
            Array.Resize(ref StartingPos, children.Count);
        }

        for (int i = 0; i < children.Count; i++)
        {
            StartingPos[i] = children[i].Position;
        }
    }

    public void SetPositions()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count && i < StartingPos.Length; i++)
        {
            var child = children[i];
            child.Position = StartingPos[i];
            var body = child.GameObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.IsKinematic = true;
            }
        }
    }
}
