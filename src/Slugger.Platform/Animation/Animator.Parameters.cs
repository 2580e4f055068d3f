/*
 * Keeps parameters as floats in parameterValues, at the index the controller gives them, with
 * bools and triggers stored as 0 or 1. The setters and getters find that index through Parameter,
 * which checks name and type, while transitions and blend states read the array directly.
 * EnsureParameters must therefore have sized it before the state machine runs, which Rebind sees
 * to.
 */
namespace Slugger.Platform.Animation;

public sealed partial class Animator
{
    private float[] parameterValues = [];

    public void SetFloat(string name, float value)
    {
        // A refused value leaves the old one in place. The key's prefix keeps this warning apart
        // from the others about the same name.
        if (!float.IsFinite(value))
        {
            WarnOnce("nan:" + name, $"Animator '{Name}': float '{name}' cannot be set to {value}");
            return;
        }
        var p = Parameter(name, AnimatorParameterType.Float);
        if (p >= 0)
        {
            parameterValues[p] = value;
        }
    }

    public float GetFloat(string name)
    {
        var p = Parameter(name, AnimatorParameterType.Float);
        // An unknown name, a wrong type or a missing controller reads as 0.
        return p >= 0 ? parameterValues[p] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        var p = Parameter(name, AnimatorParameterType.Bool);
        if (p >= 0)
        {
            parameterValues[p] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        var p = Parameter(name, AnimatorParameterType.Bool);
        return p >= 0 && parameterValues[p] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name)
    {
        var p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0)
        {
            // Setting it again before a transition uses it changes nothing, since the value is a
            // flag and not a count.
            parameterValues[p] = 1f;
        }
    }

    public void ResetTrigger(string name)
    {
        var p = Parameter(name, AnimatorParameterType.Trigger);
        if (p >= 0)
        {
            parameterValues[p] = 0f;
        }
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        var p = Parameter(name, AnimatorParameterType.Trigger);
        return p >= 0 && parameterValues[p] != 0f;
    }

    public bool HasParameter(string name) => controller != null && controller.FindParameter(name) >= 0;

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (controller == null)
        {
            WarnOnce("(controller)", $"Animator '{Name}': no controller, parameter '{name}' ignored");
            return -1;
        }
        EnsureParameters();
        var p = controller.FindParameter(name);
        if (p < 0)
        {
            WarnOnce("param:" + name, $"Animator '{Name}': controller '{controller.Name}' has no parameter '{name}'");
            return -1;
        }
        var actual = controller.Parameters[p].Type;
        if (actual != type)
        {
            WarnOnce("type:" + name, $"Animator '{Name}': parameter '{name}' is a {actual}, not a {type}");
            return -1;
        }
        return p;
    }

    /// <summary>
    /// Setting a different controller empties the array, and the next call here fills it with
    /// defaults. When the length matches, the values are kept, which is how floats and bools
    /// survive Rebind.
    /// </summary>
    private void EnsureParameters()
    {
        if (controller == null || parameterValues.Length == controller.Parameters.Count)
        {
            return;
        }
        parameterValues = new float[controller.Parameters.Count];
        for (var i = 0; i < parameterValues.Length; i++)
        {
            parameterValues[i] = controller.Parameters[i].DefaultValue;
        }
    }

    /// <summary>
    /// Rebind calls this after EnsureParameters, so a trigger whose default is not 0 is cleared as
    /// well.
    /// </summary>
    private void ClearTriggers()
    {
        if (controller == null)
        {
            return;
        }
        for (var i = 0; i < parameterValues.Length; i++)
        {
            if (controller.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                parameterValues[i] = 0f;
            }
        }
    }
}
