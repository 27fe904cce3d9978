#version 330
// Pulley tiles: world position and normal for lighting; the uv carries the coil position (x) and the part (y).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
// The wheel's centre in the world: the rim's fill arc is measured around it on the screen, so the wheel's own spin
// does not turn the arc.
out vec3 fragCenter;

void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragCenter = vec3(matModel[3]);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
