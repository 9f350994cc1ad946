#include "variant.h"

#include "appearance.h"
#include "pose_augmenter.h"

#include <dlib/image_transforms.h>

#include <algorithm>
#include <cmath>

namespace {

constexpr double kDegree = M_PI / 180;
// The output is this many face-box widths wide and high.
constexpr double kCanvas = 2.4;

double overlap(const dlib::rectangle& a, const dlib::rectangle& b) {
    const double inter = a.intersect(b).area();
    const double uni = static_cast<double>(a.area()) + static_cast<double>(b.area()) - inter;
    return uni > 0 ? inter / uni : 0.0;
}

// p' = out + s R(theta) M (p - in), M mirroring x when asked.
struct affine {
    double a, b, c, d, tx, ty;
    dpoint forward(const dpoint& p) const { return {a * p.x() + b * p.y() + tx, c * p.x() + d * p.y() + ty}; }
    dpoint backward(const dpoint& q) const {
        const double det = a * d - b * c;
        const double x = q.x() - tx, y = q.y() - ty;
        return {(d * x - b * y) / det, (-c * x + a * y) / det};
    }
};

void warp_affine(const rgb_image& in, rgb_image& out, long rows, long cols, const affine& w) {
    out.set_size(rows, cols);
    const long W = in.nc(), H = in.nr();
    for (long y = 0; y < rows; ++y)
        for (long x = 0; x < cols; ++x) {
            const dpoint s = w.backward(dpoint(x, y));
            // Edge replication keeps the border free of black wedges the detector could latch on.
            const double sx = std::clamp(s.x(), 0.0, static_cast<double>(W - 1));
            const double sy = std::clamp(s.y(), 0.0, static_cast<double>(H - 1));
            const long x0 = static_cast<long>(sx), y0 = static_cast<long>(sy);
            const long x1 = std::min(x0 + 1, W - 1), y1 = std::min(y0 + 1, H - 1);
            const double fx = sx - x0, fy = sy - y0;
            auto mix = [&](auto channel) {
                const double v = (1 - fy) * ((1 - fx) * channel(in[y0][x0]) + fx * channel(in[y0][x1])) +
                                 fy * ((1 - fx) * channel(in[y1][x0]) + fx * channel(in[y1][x1]));
                return static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0)));
            };
            out[y][x] = dlib::rgb_pixel(mix([](const dlib::rgb_pixel& p) { return p.red; }),
                                        mix([](const dlib::rgb_pixel& p) { return p.green; }),
                                        mix([](const dlib::rgb_pixel& p) { return p.blue; }));
        }
}

dpoint mean(const std::vector<dpoint>& pts) {
    dpoint m(0, 0);
    for (const auto& p : pts) m += p / static_cast<double>(pts.size());
    return m;
}

}  // namespace

std::vector<dlib::rectangle> detect(dlib::frontal_face_detector& det, const gray_image& img, bool half) {
    if (!half) return det(img, 0.0);
    gray_image small(img.nr() / 2, img.nc() / 2);
    dlib::resize_image(img, small, dlib::interpolate_bilinear());
    std::vector<dlib::rectangle> out;
    for (const auto& r : det(small, 0.0))
        out.emplace_back(r.left() * 2, r.top() * 2, r.left() * 2 + r.width() * 2 - 1, r.top() * 2 + r.height() * 2 - 1);
    return out;
}

bool best_match(const std::vector<dlib::rectangle>& dets, const dlib::rectangle& expected, dlib::rectangle& chosen) {
    double best = 0.35;
    bool found = false;
    for (const auto& d : dets) {
        const double o = overlap(d, expected);
        if (o > best) {
            best = o;
            chosen = d;
            found = true;
        }
    }
    return found;
}

recipe random_recipe(std::mt19937& rng, double pose_share, double max_yaw, double max_pitch, double max_roll) {
    std::uniform_real_distribution<double> unit(0, 1), sym(-1, 1);
    recipe r;
    r.mirror = unit(rng) < 0.5;
    if (unit(rng) < pose_share) {
        r.yaw = sym(rng) * max_yaw * kDegree;
        r.pitch = unit(rng) < 0.7 ? sym(rng) * max_pitch * kDegree : 0;
    }
    r.roll = (unit(rng) < 0.75 ? sym(rng) * max_roll : sym(rng) * 6) * kDegree;
    r.box_width = 85 + 160 * unit(rng);
    r.shift_x = sym(rng) * 0.1;
    r.shift_y = sym(rng) * 0.1;
    r.background = unit(rng) < 0.4;
    const double l = unit(rng);
    r.light = l < 0.25 ? light_kind::side : l < 0.4 ? light_kind::gradient : l < 0.5 ? light_kind::low
            : l < 0.58 ? light_kind::back : light_kind::none;
    r.cast = unit(rng) < 0.4 ? 0.3 : 0;
    r.tone = 1;
    r.blur = unit(rng) < 0.5 ? 0.4 + 1.8 * unit(rng) : 0;
    r.noise = unit(rng) < 0.5 ? 1 + 7 * unit(rng) : 0;
    r.jpeg = unit(rng) < 0.5 ? 15 + static_cast<int>(60 * unit(rng)) : 0;
    r.half_size_detection = unit(rng) < 0.5;
    return r;
}

bool render(const photo& p, const recipe& r, unsigned seed, dlib::frontal_face_detector& det, rendered& out) {
    std::mt19937 rng(seed);
    std::uniform_real_distribution<double> unit(0, 1);
    const sample& s = *p.s;
    rgb_image img;
    dlib::assign_image(img, s.image);
    std::vector<dpoint> pts = s.points;
    const face_fit fit = face_fit::of(pts);

    if (r.background && p.has_backdrop) {
        rgb_image bg;
        busy_background(bg, img.nr(), img.nc(), rng);
        replace_backdrop(img, p.backdrop, bg);
    }
    if (r.light == light_kind::side) {
        const double a = (55 + 30 * unit(rng)) * kDegree, side = unit(rng) < 0.5 ? -1 : 1;
        side_light(img, fit, r.yaw, r.pitch, {side * std::sin(a), -0.3 * unit(rng), std::cos(a)}, 0.2 + 0.2 * unit(rng));
    }

    // The box follows the face as the camera's flow would carry it.
    dlib::drectangle carried(s.box);
    if (r.yaw != 0 || r.pitch != 0) {
        const dpoint before = mean(pts);
        rgb_image turned;
        const pose_result turn = turn_head(img, fit, r.yaw, r.pitch, turned, pts);
        if (!(turn.ok || (turn.folded_ring == 0 && turn.folded_face < r.max_turned_away))) return false;
        dlib::swap(img, turned);
        carried = dlib::translate_rect(carried, mean(pts) - before);
    }

    const dpoint cin = dlib::center(carried);
    const double sc = r.box_width > 0 ? r.box_width / carried.width() : 1.0;
    long rows = img.nr(), cols = img.nc();
    dpoint cout(r.mirror ? cols - 1 - cin.x() : cin.x(), cin.y());
    if (r.box_width > 0) {
        rows = cols = std::lround(r.box_width * kCanvas);
        cout = dpoint(cols / 2.0 + r.shift_x * cols, rows / 2.0 + r.shift_y * rows);
    }
    const double m = r.mirror ? -1.0 : 1.0;
    affine w;
    w.a = sc * std::cos(r.roll) * m;
    w.b = -sc * std::sin(r.roll);
    w.c = sc * std::sin(r.roll) * m;
    w.d = sc * std::cos(r.roll);
    w.tx = cout.x() - (w.a * cin.x() + w.b * cin.y());
    w.ty = cout.y() - (w.c * cin.x() + w.d * cin.y());
    rgb_image placed;
    warp_affine(img, placed, rows, cols, w);

    out.points.assign(kParts, dpoint());
    for (int i = 0; i < kParts; ++i) out.points[i] = w.forward(pts[r.mirror ? kMirror[i] : i]);

    switch (r.light) {
        case light_kind::gradient: gradient_light(placed, rng); break;
        case light_kind::low: low_light(placed, rng); break;
        case light_kind::back: back_light(placed, face_fit::of(out.points), rng); break;
        default: break;
    }
    if (r.cast > 0) colour_cast(placed, rng, r.cast);
    if (r.tone > 0) tone(placed, rng, r.tone);

    dlib::assign_image(out.image, placed);
    blur(out.image, r.blur);
    noise(out.image, rng, r.noise);
    if (r.jpeg > 0) jpeg_artefacts(out.image, r.jpeg);

    const dpoint c = w.forward(cin);
    const double half_w = carried.width() * sc / 2, half_h = carried.height() * sc / 2;
    const dlib::rectangle expected(std::lround(c.x() - half_w), std::lround(c.y() - half_h), std::lround(c.x() + half_w) - 1,
                                   std::lround(c.y() + half_h) - 1);
    out.box = expected;
    out.detected = best_match(detect(det, out.image, r.half_size_detection), expected, out.box);
    return true;
}
