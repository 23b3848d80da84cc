using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Rendering;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Content.Hero;

/// <summary>The hand that points a new player at the first enemy: a white glove, index finger down, lit by itself.</summary>
public static class PointingHand
{
    private static readonly Material Glove = new("PointingHand", new Color(1f, 1f, 0.96f)) { EmissionColor = new Color(0.55f, 0.55f, 0.5f) };
    private static readonly Material Cuff = new("PointingHandCuff", new Color(0.98f, 0.82f, 0.2f)) { EmissionColor = new Color(0.5f, 0.4f, 0.05f) };

    /// <summary>Builds the hand in the scene being built (its fingertip at its origin) and the pointer that moves it.</summary>
    public static FirstEnemyPointer Add(GameObject root)
    {
        // No colliders: taps go through it to the enemy below.
        var hand = new GameObject("PointingHand") { Layer = GameLayers.IgnoreTap };
        HeroHands.Part(hand.Transform, "Finger", PrimitiveMeshes.Box, Glove, new Vector3(0f, 0.22f, 0f), new Vector3(0.13f, 0.44f, 0.13f));
        HeroHands.Part(hand.Transform, "Fist", PrimitiveMeshes.Box, Glove, new Vector3(0f, 0.62f, 0f), new Vector3(0.46f, 0.42f, 0.3f));
        HeroHands.Part(hand.Transform, "Thumb", PrimitiveMeshes.Box, Glove, new Vector3(0.24f, 0.58f, 0.04f), new Vector3(0.12f, 0.26f, 0.12f), Rotations.Euler(0f, 0f, 25f));
        HeroHands.Part(hand.Transform, "Cuff", PrimitiveMeshes.Box, Cuff, new Vector3(0f, 0.92f, 0f), new Vector3(0.52f, 0.18f, 0.36f));
        hand.SetActive(false);
        var pointer = root.AddComponent<FirstEnemyPointer>();
        pointer.Hand = hand;
        return pointer;
    }
}
