#version 330
// Inverted hull: the surface pushed out along its world normal by _OutlineWidth (world units).
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 matView;
uniform mat4 matProjection;
uniform float _OutlineWidth;

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    world.xyz += normal * _OutlineWidth;
    gl_Position = matProjection * matView * world;
}
