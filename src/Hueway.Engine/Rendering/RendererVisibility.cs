namespace Hueway.Engine.Rendering;

/// <summary>Whether a renderer can be seen by any camera this frame.</summary>
public static class RendererVisibility
{
    extension(Renderer renderer)
    {
        /// <summary>
        /// True when the renderer is enabled on an active object and its bounds meet the view volume of some
        /// enabled camera that draws its layer. Worked out on each read from the current placement.
        /// </summary>
        public bool IsVisible
        {
            get
            {
                if (!renderer.IsActiveAndEnabled)
                {
                    return false;
                }

                var cameras = Camera.AllCameras;
                var layer = renderer.GameObject.Layer;
                Bounds bounds = default;
                var hasBounds = false;
                for (var i = 0; i < cameras.Count; i++)
                {
                    var camera = cameras[i];
                    if (!camera.DrawsLayer(layer))
                    {
                        continue;
                    }

                    if (!hasBounds)
                    {
                        bounds = renderer.Bounds;
                        hasBounds = true;
                    }

                    if (new Frustum(camera.GLViewProjectionMatrix).Intersects(bounds))
                    {
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
