/*
 * Makes a gradient material in one call, with no frames in between. The constructor turns the
 * type's number into a shader name, and ExecuteReturn copies the colour keys, spaces their anchors
 * evenly and writes them with the alpha ramp into a new material.
 */
using System.Collections;
using Airstair.Platform;

namespace LumbraLibrary.Core.Actions;

/// <summary>Builds a gradient material at once and hands it back.</summary>
public class GradientCreator : ILumbraOperation
{
    /// <summary>
    /// NameOf maps these numbers to shaders, so the two must stay in step.
    /// </summary>
    public enum GradientType { LinearAlpha = 0, Linear = 1, RadialAlpha = 2 }

    public Gradient gradient;
    public string shader;
    public float[] alphaAnchors = GradientShaders.AlphaAnchors();
    public float[] alphas = GradientShaders.Alphas();

    public GradientCreator(Gradient _gradient, GradientType gradientType)
    {
        gradient = _gradient;
        shader = GradientShaders.NameOf((int)gradientType);
    }

    public Material ExecuteReturn()
    {
        var material = GradientShaders.NewMaterial(shader);
        var keys = gradient.colorKeys;
        var colors = new List<Color>(keys.Length);
        var anchors = new List<float>(keys.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            colors.Add(keys[i].color);
            // The anchor comes from the key's index: three keys get 0, 0.5 and 1.
            anchors.Add(GradientShaders.Anchor(i, keys.Length));
        }
        GradientShaders.SetProperties(material, colors, anchors, alphas, alphaAnchors);
        return material;
    }

    /// <summary>Does nothing: waits one frame and ends (the material comes from <see cref="ExecuteReturn"/>).</summary>
    public IEnumerator Execute()
    {
        yield return null;
    }
}
