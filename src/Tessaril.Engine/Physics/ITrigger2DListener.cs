namespace Tessaril.Engine.Physics;

/// <summary>Implemented by components that want 2D trigger contacts of their node's shape.</summary>
public interface ITrigger2DListener
{
    void OnTriggerEnter2D(ITrigger2DShape other);
    void OnTriggerStay2D(ITrigger2DShape other) { }
    void OnTriggerExit2D(ITrigger2DShape other) { }
}
