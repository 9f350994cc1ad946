#include "pose_augmenter.h"

#include <algorithm>
#include <array>
#include <cmath>
#include <limits>
#include <vector>

namespace {

// Our 17 points on the generic face (model units, y up), for the fit. The eye corners, nose and
// mouth carry it; the jaw and the inner lips are left out (outline and expression vary most).
struct generic_point { int index; double x, y; };
constexpr generic_point kGeneric[] = {
    {0, 0, 50}, {1, 0, 32}, {2, -45, 90}, {3, -17, 90}, {4, 17, 90}, {5, 45, 90},
    {7, 0, -32}, {9, -27, 14}, {10, 0, 22}, {11, 27, 14}, {12, 0, 2},
};

// The head's ellipsoid and the rotation centre (TestHead's proportions: crown near y 204).
constexpr double kHeadX = 0, kHeadY = 88, kHeadZ = 5, kHeadRx = 80, kHeadRy = 116, kHeadRz = 92;
// The mesh: head region r <= 1 moves fully, fading out to r = kRingOut, where the picture is kept.
constexpr double kRegionRx = 95, kRegionRy = 135, kRegionY = 85, kRingOut = 1.75;
constexpr double kStep = 6.5;

double ellipsoid(double x, double y, double cx, double cy, double cz, double rx, double ry, double rz) {
    const double q = std::pow((x - cx) / rx, 2) + std::pow((y - cy) / ry, 2);
    return q >= 1 ? -1e9 : cz + rz * std::sqrt(1 - q);
}

double smooth(double from, double to, double v) {
    const double t = std::clamp((v - from) / (to - from), 0.0, 1.0);
    return t * t * (3 - 2 * t);
}

// 1 on the head, fading to 0 at the ring's outer edge.
double region_weight(double x, double y) {
    const double r = std::sqrt(std::pow(x / kRegionRx, 2) + std::pow((y - kRegionY) / kRegionRy, 2));
    return 1 - smooth(1.0, kRingOut, r);
}

struct vertex {
    dpoint src, dst;
    double z, w;
};

// Turns a model point about the head's centre (yaw about y, then pitch about x).
void rotate(double& x, double& y, double& z, double yaw, double pitch) {
    const double dx = x - kHeadX, dy = y - kHeadY, dz = z - kHeadZ;
    const double x1 = dx * std::cos(yaw) + dz * std::sin(yaw);
    const double z1 = -dx * std::sin(yaw) + dz * std::cos(yaw);
    const double y2 = dy * std::cos(pitch) + z1 * std::sin(pitch);
    const double z2 = -dy * std::sin(pitch) + z1 * std::cos(pitch);
    x = kHeadX + x1;
    y = kHeadY + y2;
    z = kHeadZ + z2;
}

vertex move(const face_fit& fit, double mx, double my, double yaw, double pitch) {
    vertex v;
    v.src = fit.to_image(mx, my);
    v.w = region_weight(mx, my);
    double x = mx, y = my, z = generic_depth(mx, my);
    rotate(x, y, z, yaw, pitch);
    v.dst = fit.to_image(mx + v.w * (x - mx), my + v.w * (y - my));
    v.z = v.w * z;
    return v;
}

double cross(const dpoint& a, const dpoint& b, const dpoint& c) {
    return (b.x() - a.x()) * (c.y() - a.y()) - (b.y() - a.y()) * (c.x() - a.x());
}

dlib::rgb_pixel sample_at(const rgb_image& img, double sx, double sy) {
    const long W = img.nc(), H = img.nr();
    sx = std::clamp(sx, 0.0, static_cast<double>(W - 1));
    sy = std::clamp(sy, 0.0, static_cast<double>(H - 1));
    const long x0 = static_cast<long>(sx), y0 = static_cast<long>(sy);
    const long x1 = std::min(x0 + 1, W - 1), y1 = std::min(y0 + 1, H - 1);
    const double fx = sx - x0, fy = sy - y0;
    auto mix = [&](unsigned char a, unsigned char b, unsigned char c, unsigned char d) {
        const double v = (1 - fy) * ((1 - fx) * a + fx * b) + fy * ((1 - fx) * c + fx * d);
        return static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0)));
    };
    const auto &p00 = img[y0][x0], &p01 = img[y0][x1], &p10 = img[y1][x0], &p11 = img[y1][x1];
    return dlib::rgb_pixel(mix(p00.red, p01.red, p10.red, p11.red), mix(p00.green, p01.green, p10.green, p11.green),
                           mix(p00.blue, p01.blue, p10.blue, p11.blue));
}

// Draws the destination triangle a-b-c with the source picture mapped affinely, nearer z winning.
void draw_triangle(const rgb_image& src, rgb_image& out, std::vector<double>& depth, const vertex& a, const vertex& b,
                   const vertex& c) {
    const double area = cross(a.dst, b.dst, c.dst);
    if (std::abs(area) < 1e-9) return;
    const long W = out.nc(), H = out.nr();
    const long x0 = std::max(0L, static_cast<long>(std::floor(std::min({a.dst.x(), b.dst.x(), c.dst.x()}))));
    const long x1 = std::min(W - 1, static_cast<long>(std::ceil(std::max({a.dst.x(), b.dst.x(), c.dst.x()}))));
    const long y0 = std::max(0L, static_cast<long>(std::floor(std::min({a.dst.y(), b.dst.y(), c.dst.y()}))));
    const long y1 = std::min(H - 1, static_cast<long>(std::ceil(std::max({a.dst.y(), b.dst.y(), c.dst.y()}))));
    for (long y = y0; y <= y1; ++y)
        for (long x = x0; x <= x1; ++x) {
            const dpoint p(x, y);
            const double u = cross(b.dst, c.dst, p) / area, v = cross(c.dst, a.dst, p) / area, t = 1 - u - v;
            if (u < -1e-6 || v < -1e-6 || t < -1e-6) continue;
            const double z = u * a.z + v * b.z + t * c.z;
            double& d = depth[y * W + x];
            if (z <= d) continue;
            d = z;
            out[y][x] = sample_at(src, u * a.src.x() + v * b.src.x() + t * c.src.x(),
                                  u * a.src.y() + v * b.src.y() + t * c.src.y());
        }
}

}  // namespace

dpoint face_fit::to_image(double x, double y) const {
    const double c = std::cos(angle), s = std::sin(angle);
    return {centre.x() + scale * (c * x + s * y), centre.y() + scale * (s * x - c * y)};
}

void face_fit::to_model(const dpoint& p, double& x, double& y) const {
    const double c = std::cos(angle), s = std::sin(angle);
    const double dx = (p.x() - centre.x()) / scale, dy = (p.y() - centre.y()) / scale;
    x = c * dx + s * dy;
    y = s * dx - c * dy;
}

// Similarity from the generic points (x, -y) to the image points, least squares.
face_fit face_fit::of(const std::vector<dpoint>& points) {
    dpoint gm(0, 0), pm(0, 0);
    const double n = std::size(kGeneric);
    for (const auto& g : kGeneric) {
        gm += dpoint(g.x, -g.y) / n;
        pm += points[g.index] / n;
    }
    double a = 0, b = 0, gg = 0;
    for (const auto& g : kGeneric) {
        const dpoint q = dpoint(g.x, -g.y) - gm, p = points[g.index] - pm;
        a += q.x() * p.x() + q.y() * p.y();
        b += q.x() * p.y() - q.y() * p.x();
        gg += q.x() * q.x() + q.y() * q.y();
    }
    face_fit f;
    f.angle = std::atan2(b, a);
    f.scale = std::sqrt(a * a + b * b) / gg;
    // image = centre + scale R (x, -y); R(angle) applied to gm must land on pm.
    const double c = std::cos(f.angle), s = std::sin(f.angle);
    f.centre = pm - dpoint(f.scale * (c * gm.x() - s * gm.y()), f.scale * (s * gm.x() + c * gm.y()));
    return f;
}

namespace {

// The head and the lower face, sharp-edged: the lower face stands off the head by up to 35 units
// where its ellipsoid ends under the chin and along the jaw.
double raw_base_depth(double x, double y) {
    const double head = ellipsoid(x, y, kHeadX, kHeadY, kHeadZ, kHeadRx, kHeadRy, kHeadRz);
    const double lower = ellipsoid(x, y, 0, 35, 40, 60, 70, 60);
    return std::max({head, lower, kHeadZ});  // off the head the ring turns about the head's centre plane
}

// raw_base_depth blurred on a grid over the whole mesh. A step in depth turns into a tear when the
// head turns: the mesh stretches the few pixels at the step across the gap, which smeared the chin
// and the jaw of every turned render and left a hard edge in the side light's shading.
class base_depth_table {
public:
    base_depth_table() : nx_(static_cast<int>((kXMax - kXMin) / kCell) + 1), ny_(static_cast<int>((kYMax - kYMin) / kCell) + 1) {
        std::vector<double> raw(static_cast<size_t>(nx_) * ny_), rows(raw.size());
        for (int j = 0; j < ny_; ++j)
            for (int i = 0; i < nx_; ++i) raw[index(i, j)] = raw_base_depth(kXMin + i * kCell, kYMin + j * kCell);
        const int radius = static_cast<int>(std::ceil(3 * kSigma / kCell));
        std::vector<double> kernel(2 * radius + 1);
        double sum = 0;
        for (int k = -radius; k <= radius; ++k) sum += kernel[k + radius] = std::exp(-0.5 * std::pow(k * kCell / kSigma, 2));
        for (auto& v : kernel) v /= sum;
        for (int j = 0; j < ny_; ++j)
            for (int i = 0; i < nx_; ++i) {
                double v = 0;
                for (int k = -radius; k <= radius; ++k) v += kernel[k + radius] * raw[index(std::clamp(i + k, 0, nx_ - 1), j)];
                rows[index(i, j)] = v;
            }
        depth_.resize(raw.size());
        for (int j = 0; j < ny_; ++j)
            for (int i = 0; i < nx_; ++i) {
                double v = 0;
                for (int k = -radius; k <= radius; ++k) v += kernel[k + radius] * rows[index(i, std::clamp(j + k, 0, ny_ - 1))];
                depth_[index(i, j)] = v;
            }
    }

    double at(double x, double y) const {
        const double fx = std::clamp((x - kXMin) / kCell, 0.0, nx_ - 1.001), fy = std::clamp((y - kYMin) / kCell, 0.0, ny_ - 1.001);
        const int i = static_cast<int>(fx), j = static_cast<int>(fy);
        const double u = fx - i, v = fy - j;
        return (1 - v) * ((1 - u) * depth_[index(i, j)] + u * depth_[index(i + 1, j)]) +
               v * ((1 - u) * depth_[index(i, j + 1)] + u * depth_[index(i + 1, j + 1)]);
    }

private:
    static constexpr double kXMin = -200, kXMax = 200, kYMin = -180, kYMax = 360, kCell = 2, kSigma = 12;
    size_t index(int i, int j) const { return static_cast<size_t>(j) * nx_ + i; }
    int nx_, ny_;
    std::vector<double> depth_;
};

}  // namespace

double generic_depth(double x, double y) {
    static const base_depth_table base;
    double z = base.at(x, y);
    z += 20 * std::exp(-std::pow(x / 13, 2) - std::pow((y - 52) / 16, 2));  // nose
    z += 8 * std::exp(-std::pow(x / 9, 2) - std::pow((y - 75) / 18, 2));    // its bridge
    z -= 6 * std::exp(-std::pow((std::abs(x) - 34) / 13, 2) - std::pow((y - 90) / 9, 2));  // eye sockets
    return z;
}

dlib::vector<double, 3> generic_normal(double x, double y) {
    const double h = 1.5;
    const double dzdx = (generic_depth(x + h, y) - generic_depth(x - h, y)) / (2 * h);
    const double dzdy = (generic_depth(x, y + h) - generic_depth(x, y - h)) / (2 * h);
    // Model axes (y up) to image axes (y down).
    dlib::vector<double, 3> n(-dzdx, dzdy, 1);
    return n / dlib::length(n);
}

dlib::vector<double, 3> turn_direction(const dlib::vector<double, 3>& v, double yaw, double pitch) {
    // Image axes to model axes (y up), turned about the origin, and back.
    double x = v.x() + kHeadX, y = -v.y() + kHeadY, z = v.z() + kHeadZ;
    rotate(x, y, z, yaw, pitch);
    return {x - kHeadX, -(y - kHeadY), z - kHeadZ};
}

double head_radius(const face_fit& fit, const dpoint& p) {
    double x, y;
    fit.to_model(p, x, y);
    return std::sqrt(std::pow((x - kHeadX) / kHeadRx, 2) + std::pow((y - kHeadY) / kHeadRy, 2));
}

double head_weight(const face_fit& fit, const dpoint& p) { return 1 - smooth(0.92, 1.12, head_radius(fit, p)); }

pose_result turn_head(const rgb_image& img, const face_fit& fit, double yaw, double pitch, rgb_image& out,
                      std::vector<dpoint>& points) {
    pose_result r;
    const double ring = kRingOut * 1.02;
    const double x_min = -kRegionRx * ring, x_max = kRegionRx * ring;
    const double y_min = kRegionY - kRegionRy * ring, y_max = kRegionY + kRegionRy * ring;
    const int nx = static_cast<int>(std::ceil((x_max - x_min) / kStep)) + 1;
    const int ny = static_cast<int>(std::ceil((y_max - y_min) / kStep)) + 1;
    std::vector<vertex> grid(static_cast<size_t>(nx) * ny);
    for (int j = 0; j < ny; ++j)
        for (int i = 0; i < nx; ++i)
            grid[static_cast<size_t>(j) * nx + i] = move(fit, x_min + i * kStep, y_min + j * kStep, yaw, pitch);

    dlib::assign_image(out, img);
    std::vector<double> depth(static_cast<size_t>(out.nr()) * out.nc(), -std::numeric_limits<double>::infinity());
    double face_area = 0, ring_area = 0;
    for (int j = 0; j + 1 < ny; ++j)
        for (int i = 0; i + 1 < nx; ++i) {
            const vertex* q[4] = {&grid[static_cast<size_t>(j) * nx + i], &grid[static_cast<size_t>(j) * nx + i + 1],
                                  &grid[static_cast<size_t>(j + 1) * nx + i + 1], &grid[static_cast<size_t>(j + 1) * nx + i]};
            for (const auto& tri : {std::array<int, 3>{0, 1, 2}, std::array<int, 3>{0, 2, 3}}) {
                const vertex &a = *q[tri[0]], &b = *q[tri[1]], &c = *q[tri[2]];
                const double before = cross(a.src, b.src, c.src), after = cross(a.dst, b.dst, c.dst);
                const bool face = std::min({a.w, b.w, c.w}) >= 0.999;
                (face ? face_area : ring_area) += std::abs(before);
                if (before * after <= 0) {
                    // Turned away: the surface in front covers it.
                    (face ? r.folded_face : r.folded_ring) += std::abs(before);
                    continue;
                }
                draw_triangle(img, out, depth, a, b, c);
            }
        }
    r.folded_face /= std::max(1.0, face_area);
    r.folded_ring /= std::max(1.0, ring_area);
    // Any fold off the head tears the picture around it; a head that turned too far away loses its face.
    r.ok = r.folded_ring == 0 && r.folded_face < 0.2;

    for (auto& p : points) {
        double mx, my;
        fit.to_model(p, mx, my);
        p = move(fit, mx, my, yaw, pitch).dst;
    }
    return r;
}
