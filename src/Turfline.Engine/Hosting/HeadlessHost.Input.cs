namespace Turfline.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>The input that the next frames see; tests and scripts press and move through it.</summary>
    public InjectedInput Input
    {
        get
        {
            var sys = Context.GetSystem<InputSystem>();
            if (sys.Source is not InjectedInput injected) sys.Source = injected = new InjectedInput();
            return injected;
        }
    }
}
