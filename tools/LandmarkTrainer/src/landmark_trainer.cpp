// Trains the 17-point shape predictor from the 68-point teacher on the face photographs.
//
// Teacher labels: frontal detector + 68-point model on every photograph, mapped to our layout.
// Validation holds out whole people. Training images are the remaining photographs, their
// mirrors and random variants (rotation, scale, shift, lighting, blur, noise); the face box of
// every variant comes from the detector again (half of them detected at half size, like the
// camera does), so the model learns the boxes it will be given at run time.
#include <dlib/image_io.h>
#include <dlib/image_processing.h>
#include <dlib/image_processing/frontal_face_detector.h>
#include <dlib/image_transforms.h>
#include <dlib/threads.h>

#include <algorithm>
#include <atomic>
#include <chrono>
#include <cmath>
#include <cstdio>
#include <filesystem>
#include <fstream>
#include <iostream>
#include <map>
#include <mutex>
#include <random>
#include <set>
#include <sstream>
#include <string>
#include <thread>
#include <vector>

namespace fs = std::filesystem;
using gray_image = dlib::array2d<unsigned char>;
using dpoint = dlib::dpoint;

namespace {

// Our index i takes the teacher's 68-layout index kLayout[i].
constexpr int kParts = 17;
constexpr int kLayout[kParts] = {30, 33, 36, 39, 42, 45, 0, 8, 16, 48, 51, 54, 57, 60, 62, 64, 66};
// Partner of each index after a left/right mirror.
constexpr int kMirror[kParts] = {0, 1, 5, 4, 3, 2, 8, 7, 6, 11, 10, 9, 12, 15, 14, 13, 16};
constexpr int kOuterEyeLeft = 2;
constexpr int kOuterEyeRight = 5;

struct options {
    std::string faces;
    std::string teacher = "/usr/share/dlib/shape_predictor_68_face_landmarks.dat";
    std::string out;
    std::string report;
    std::vector<std::string> holdout_people = {"lisa"};
    double holdout_fraction = 0.15;
    int variants = 20;
    unsigned seed = 17;
    unsigned threads = std::max(1u, std::thread::hardware_concurrency());
    unsigned cascade_depth = 7;
    unsigned tree_depth = 4;
    unsigned trees = 120;
    unsigned oversampling = 12;
    // The camera fits every second frame in the box found on the frame before, so a fast-moving
    // face comes with a box up to a third of its width off; without this much jitter the model
    // trained on open mouths reads such a face as one with its mouth open.
    double jitter = 0.25;
    unsigned feature_pool = 500;
    unsigned test_splits = 20;
    double nu = 0.2;
    double lambda = 0.1;
    double padding = 0.1;
    int quantize_bits = 8;
    double open_share = 1.0;
    std::vector<double> openings = {0.35, 0.65, 0.95};
    double open_tolerance = 0.25;
};

struct sample {
    std::string file;
    std::string person;
    gray_image image;
    dlib::rectangle box;
    std::vector<dpoint> points;  // our 17-point layout, image pixels
    std::vector<dpoint> full;    // the teacher's 68 points (photographs only)
    double opening = 0;          // synthetic mouth opening, as a share of the eyes-to-nose-base height
};

// One person per file, except "<person>_<number>" names (several expressions of one person) and
// the folders lisa/ and zoom/, which show the same adult.
std::string person_of(const std::string& folder, const std::string& stem) {
    if (folder == "lisa" || folder == "zoom") return "lisa";
    const auto cut = stem.rfind('_');
    const bool numbered = cut != std::string::npos && cut + 1 < stem.size() &&
                          std::all_of(stem.begin() + cut + 1, stem.end(), ::isdigit);
    return folder + "/" + (numbered ? stem.substr(0, cut) : stem);
}

double iod(const std::vector<dpoint>& p) { return dlib::length(p[kOuterEyeLeft] - p[kOuterEyeRight]); }

double overlap(const dlib::rectangle& a, const dlib::rectangle& b) {
    const double inter = a.intersect(b).area();
    const double uni = static_cast<double>(a.area()) + static_cast<double>(b.area()) - inter;
    return uni > 0 ? inter / uni : 0.0;
}

// Picks the detection that best overlaps the expected box; returns false if none overlaps.
bool best_match(const std::vector<dlib::rectangle>& dets, const dlib::rectangle& expected,
                dlib::rectangle& chosen) {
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

std::vector<dlib::rectangle> detect(dlib::frontal_face_detector& det, const gray_image& img,
                                    bool half) {
    if (!half) return det(img, 0.0);
    gray_image small(img.nr() / 2, img.nc() / 2);
    dlib::resize_image(img, small, dlib::interpolate_bilinear());
    std::vector<dlib::rectangle> out;
    for (const auto& r : det(small, 0.0))
        out.emplace_back(r.left() * 2, r.top() * 2, r.left() * 2 + r.width() * 2 - 1,
                         r.top() * 2 + r.height() * 2 - 1);
    return out;
}

// Affine map p' = c_out + s R (m(p) - c_in), where m mirrors x when asked.
struct warp {
    double a, b, c, d, tx, ty;  // forward: x' = a x + b y + tx, y' = c x + d y + ty
    dpoint forward(const dpoint& p) const { return {a * p.x() + b * p.y() + tx, c * p.x() + d * p.y() + ty}; }
    dpoint backward(const dpoint& q) const {
        const double det = a * d - b * c;
        const double x = q.x() - tx, y = q.y() - ty;
        return {(d * x - b * y) / det, (-c * x + a * y) / det};
    }
};

void apply_warp(const gray_image& in, gray_image& out, const warp& w) {
    out.set_size(in.nr(), in.nc());
    const long W = in.nc(), H = in.nr();
    for (long y = 0; y < H; ++y)
        for (long x = 0; x < W; ++x) {
            dpoint s = w.backward(dpoint(x, y));
            // Edge replication keeps the border free of black wedges the detector could latch on.
            const double sx = std::clamp(s.x(), 0.0, static_cast<double>(W - 1));
            const double sy = std::clamp(s.y(), 0.0, static_cast<double>(H - 1));
            const long x0 = static_cast<long>(sx), y0 = static_cast<long>(sy);
            const long x1 = std::min(x0 + 1, W - 1), y1 = std::min(y0 + 1, H - 1);
            const double fx = sx - x0, fy = sy - y0;
            const double v = (1 - fy) * ((1 - fx) * in[y0][x0] + fx * in[y0][x1]) +
                             fy * ((1 - fx) * in[y1][x0] + fx * in[y1][x1]);
            out[y][x] = static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0)));
        }
}

void photometric(gray_image& img, std::mt19937& rng) {
    std::uniform_real_distribution<double> contrast(0.6, 1.4), brightness(-40, 40), gamma(0.7, 1.45),
        unit(0, 1), sigma(0.6, 2.0), noise(0, 9);
    const double c = contrast(rng), b = brightness(rng), g = gamma(rng);
    unsigned char lut[256];
    for (int v = 0; v < 256; ++v) {
        const double x = std::pow(v / 255.0, g) * 255.0;
        lut[v] = static_cast<unsigned char>(std::clamp(std::lround((x - 128) * c + 128 + b), 0L, 255L));
    }
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) img[y][x] = lut[img[y][x]];
    if (unit(rng) < 0.5) {
        gray_image blurred;
        dlib::gaussian_blur(img, blurred, sigma(rng));
        dlib::swap(img, blurred);
    }
    const double n = unit(rng) < 0.6 ? noise(rng) : 0.0;
    if (n > 0) {
        std::normal_distribution<double> gauss(0, n);
        for (long y = 0; y < img.nr(); ++y)
            for (long x = 0; x < img.nc(); ++x)
                img[y][x] = static_cast<unsigned char>(std::clamp(std::lround(img[y][x] + gauss(rng)), 0L, 255L));
    }
}

dlib::full_object_detection to_detection(const dlib::rectangle& box, const std::vector<dpoint>& pts) {
    std::vector<dlib::point> parts;
    for (const auto& p : pts) parts.emplace_back(std::lround(p.x()), std::lround(p.y()));
    return dlib::full_object_detection(box, parts);
}

// Rounds every float of the serialized model to a few mantissa bits. dlib stores a float as a
// variable-length mantissa with trailing zero bytes dropped, so this shrinks the file by about a
// third with no visible change in accuracy.
float quantize(float v, int bits) {
    if (v == 0.0f || !std::isfinite(v)) return v;
    int e;
    const double m = std::frexp(static_cast<double>(v), &e);
    const double scale = std::ldexp(1.0, bits);
    return static_cast<float>(std::ldexp(std::round(m * scale) / scale, e));
}

void save_model(const dlib::shape_predictor& sp, const std::string& path, int bits) {
    if (bits <= 0) {
        dlib::serialize(path) << sp;
        return;
    }
    std::stringstream raw;
    dlib::serialize(sp, raw);
    int version;
    dlib::matrix<float, 0, 1> initial_shape;
    std::vector<std::vector<dlib::impl::regression_tree>> forests;
    std::vector<std::vector<unsigned long>> anchor_idx;
    std::vector<std::vector<dlib::vector<float, 2>>> deltas;
    dlib::deserialize(version, raw);
    dlib::deserialize(initial_shape, raw);
    dlib::deserialize(forests, raw);
    dlib::deserialize(anchor_idx, raw);
    dlib::deserialize(deltas, raw);
    for (auto& forest : forests)
        for (auto& tree : forest) {
            for (auto& leaf : tree.leaf_values)
                for (long i = 0; i < leaf.size(); ++i) leaf(i) = quantize(leaf(i), bits);
            for (auto& split : tree.splits) split.thresh = quantize(split.thresh, bits);
        }
    std::ofstream out(path, std::ios::binary);
    dlib::serialize(version, out);
    dlib::serialize(initial_shape, out);
    dlib::serialize(forests, out);
    dlib::serialize(anchor_idx, out);
    dlib::serialize(deltas, out);
}

struct error_stats {
    double mean = 0, worst = 0;
    std::vector<double> per_point;
    size_t faces = 0;
};

error_stats evaluate(const dlib::shape_predictor& sp, const std::vector<const sample*>& set,
                     const std::vector<dlib::rectangle>* boxes = nullptr) {
    error_stats s;
    s.per_point.assign(kParts, 0.0);
    for (size_t n = 0; n < set.size(); ++n) {
        const sample* smp = set[n];
        const auto shape = sp(smp->image, boxes ? (*boxes)[n] : smp->box);
        const double norm = iod(smp->points);
        double face = 0;
        for (int i = 0; i < kParts; ++i) {
            const double e = dlib::length(dpoint(shape.part(i)) - smp->points[i]) / norm;
            s.per_point[i] += e;
            face += e;
        }
        face /= kParts;
        s.mean += face;
        s.worst = std::max(s.worst, face);
        ++s.faces;
    }
    if (s.faces) {
        s.mean /= s.faces;
        for (auto& v : s.per_point) v /= s.faces;
    }
    return s;
}


// Opens the mouth of a still face, driven by its 68 teacher points. The inner edge of the upper
// lip is the hinge: above it nothing moves; below it the lower lip drops by the full opening
// between the corners (none at them), the chin and jaw follow with a smooth fall-off towards the
// cheeks, and the neck takes up the shift over a span long enough that the map never folds. The
// gap is painted as a dark mouth with upper teeth and a tongue, in grey levels.
class mouth_opener {
public:
    mouth_opener(const std::vector<dpoint>& f, double opening) {
        for (int i : {60, 61, 62, 63, 64}) hinge_.push_back(f[i]);
        std::sort(hinge_.begin(), hinge_.end(), [](const dpoint& a, const dpoint& b) { return a.x() < b.x(); });
        centre_x_ = (f[48].x() + f[54].x()) / 2;
        half_width_ = std::abs(f[54].x() - f[48].x()) / 2;
        double eyes_y = 0;
        for (int i = 36; i < 48; ++i) eyes_y += f[i].y() / 12;
        drop_ = opening * (f[33].y() - eyes_y);
        chin_drop_ = std::max(half_width_ * 0.8, f[8].y() - hinge_y(centre_x_));
        neck_fade_ = std::max(chin_drop_ * 1.25, drop_ * 2.6);
        to_chin_ = std::max(chin_drop_ * 0.55, drop_ * 1.8);
    }

    bool usable() const { return half_width_ >= 4 && drop_ >= 1; }

    void apply(const gray_image& in, gray_image& out) const {
        dlib::assign_image(out, in);
        const long W = in.nc(), H = in.nr();
        const long x0 = std::max(0L, static_cast<long>(centre_x_ - half_width_ * 4));
        const long x1 = std::min(W - 1, static_cast<long>(centre_x_ + half_width_ * 4));
        const long y0 = std::max(0L, static_cast<long>(hinge_y(centre_x_) - half_width_ * 0.5));
        const long y1 = std::min(H - 1, static_cast<long>(hinge_y(centre_x_) + chin_drop_ * 1.05 + neck_fade_ + drop_ * 1.2));
        for (long y = y0; y <= y1; ++y)
            for (long x = x0; x <= x1; ++x) {
                const double below = y - hinge_y(x);
                const double shift = drop_ * weight(x, below);
                if (shift <= 0) continue;
                const double sy = std::clamp(y - shift, 0.0, static_cast<double>(H - 1));
                const long r0 = static_cast<long>(sy), r1 = std::min(r0 + 1, H - 1);
                const double fy = sy - r0;
                double v = (1 - fy) * in[r0][x] + fy * in[r1][x];
                const double gap = shift - below;
                const double cover = below < -0.5 || gap <= 0 ? 0.0 : std::clamp(gap, 0.0, 1.0) * std::clamp(below + 0.5, 0.0, 1.0);
                if (cover > 0) v = v * (1 - cover) + inner(x, below, shift) * cover;
                out[y][x] = static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0)));
            }
    }

    // Where a point of the still face ends up (the map is backwards, so iterate y' = y + shift(y')).
    dpoint move(const dpoint& p) const {
        const double h = hinge_y(p.x());
        if (p.y() - h <= 0) return p;
        double y = p.y();
        for (int i = 0; i < 8; ++i) y = p.y() + drop_ * weight(p.x(), y - h);
        return {p.x(), y};
    }

private:
    static double smooth(double from, double to, double v) {
        const double t = std::clamp((v - from) / (to - from), 0.0, 1.0);
        return t * t * (3 - 2 * t);
    }

    double weight(double x, double below) const {
        if (below < 0) return 0;
        const double u = (x - centre_x_) / half_width_;
        const double lip = std::abs(u) < 1 ? std::pow(1 - u * u, 0.7) : 0.0;
        const double jaw = std::exp(-u * u / (2 * 1.5 * 1.5));
        const double to_chin = smooth(0, to_chin_, below);
        const double under_chin = 1 - smooth(chin_drop_ * 1.05, chin_drop_ * 1.05 + neck_fade_, below);
        return (lip * (1 - to_chin) + jaw * to_chin) * under_chin;
    }

    double inner(double x, double below, double shift) const {
        const double depth = std::clamp(below / shift, 0.0, 1.0);
        const double u = std::abs((x - centre_x_) / half_width_);
        const double dark = std::clamp(1.8 * (1 - std::abs(depth - 0.5) / 0.5), 0.0, 1.0) * (1 - u * 0.6);
        double v = 45 + (10 - 45) * dark;  // lip shadow to throat
        const double teeth_h = std::max(2.5, drop_ * 0.14);
        const double teeth = (1 - smooth(teeth_h * 0.7, teeth_h, below)) * (1 - smooth(0.5, 0.85, u)) * smooth(3, 6, shift);
        v += (125 * (0.75 + 0.25 * (1 - u)) - v) * teeth * 0.9;
        const double tongue = (1 - smooth(drop_ * 0.18, drop_ * 0.32, shift - below)) * (1 - smooth(0.45, 0.8, u)) *
                              smooth(drop_ * 0.35, drop_ * 0.6, shift);
        v += (75 * (0.8 + 0.2 * (1 - u)) - v) * tongue * 0.85;
        return v;
    }

    double hinge_y(double x) const {
        if (x <= hinge_.front().x()) return hinge_.front().y();
        for (size_t i = 1; i < hinge_.size(); ++i)
            if (x <= hinge_[i].x()) {
                const double t = (x - hinge_[i - 1].x()) / std::max(1e-3, hinge_[i].x() - hinge_[i - 1].x());
                return hinge_[i - 1].y() + (hinge_[i].y() - hinge_[i - 1].y()) * t;
            }
        return hinge_.back().y();
    }

    std::vector<dpoint> hinge_;
    double centre_x_, half_width_, drop_, chin_drop_, neck_fade_, to_chin_;
};

// Inner-lip gap (our points 14 and 16) in pixels.
double lip_gap(const std::vector<dpoint>& p) { return std::abs(p[16].y() - p[14].y()); }

// An open-mouth copy of a photograph, labelled by the teacher on the warped image. Rejected (false)
// when the detector loses the face or the teacher disagrees with where the warp moved the points:
// mean distance over our points above 5 % of the eye distance, or the inner-lip gap off by more
// than the tolerance (a share of the warp's own gap).
bool open_mouth_copy(const sample& src, double opening, double tolerance, dlib::frontal_face_detector& det,
                     const dlib::shape_predictor& teacher, sample& out) {
    mouth_opener m(src.full, opening);
    if (!m.usable()) return false;
    m.apply(src.image, out.image);
    std::vector<dpoint> expected(kParts);
    for (int i = 0; i < kParts; ++i) expected[i] = m.move(src.full[kLayout[i]]);
    dlib::rectangle box;
    if (!best_match(det(out.image, 0.0), src.box, box)) return false;
    const auto shape = teacher(out.image, box);
    out.points.clear();
    for (int k = 0; k < kParts; ++k) out.points.push_back(dpoint(shape.part(kLayout[k])));
    double mean = 0;
    for (int i = 0; i < kParts; ++i) mean += dlib::length(out.points[i] - expected[i]) / kParts;
    const double want = lip_gap(expected);
    if (mean > 0.05 * iod(expected) || std::abs(lip_gap(out.points) - want) > tolerance * want) return false;
    out.file = src.file;
    out.person = src.person;
    out.box = box;
    out.opening = opening;
    return true;
}

// Variant v of a photograph: 0 as it is, 1 mirrored, 2+ random geometry and lighting. The box is
// the detector's on the variant (at half size for half of the random ones), else the expected box.
bool make_variant(const sample& src, size_t v, unsigned seed, dlib::frontal_face_detector& det,
              gray_image& img, dlib::full_object_detection& shape) {
    std::mt19937 rng(seed);
    std::uniform_real_distribution<double> angle(-0.30, 0.30), scale(0.55, 1.12), shift(-0.12, 0.12), unit(0, 1);
    const bool mirror = v == 1 || (v >= 2 && unit(rng) < 0.5);
    const double W = static_cast<double>(src.image.nc()), H = static_cast<double>(src.image.nr());
    const double th = v < 2 ? 0.0 : angle(rng);
    const double sc = v < 2 ? 1.0 : scale(rng);
    const double m = mirror ? -1.0 : 1.0;
    const dpoint cin = dlib::center(dlib::drectangle(src.box));
    const dpoint cout = v < 2 ? dpoint(mirror ? W - 1 - cin.x() : cin.x(), cin.y())
                              : dpoint(W / 2 + shift(rng) * W, H / 2 + shift(rng) * H);
    warp w;
    w.a = sc * std::cos(th) * m;
    w.b = -sc * std::sin(th);
    w.c = sc * std::sin(th) * m;
    w.d = sc * std::cos(th);
    w.tx = cout.x() - (w.a * cin.x() + w.b * cin.y());
    w.ty = cout.y() - (w.c * cin.x() + w.d * cin.y());

    apply_warp(src.image, img, w);
    if (v >= 2) photometric(img, rng);

    std::vector<dpoint> pts(kParts);
    for (int i = 0; i < kParts; ++i) pts[i] = w.forward(src.points[mirror ? kMirror[i] : i]);
    const dpoint c = w.forward(cin);
    const double half_w = src.box.width() * sc / 2, half_h = src.box.height() * sc / 2;
    const dlib::rectangle expected(std::lround(c.x() - half_w), std::lround(c.y() - half_h),
                                   std::lround(c.x() + half_w) - 1, std::lround(c.y() + half_h) - 1);
    dlib::rectangle box = expected;
    const bool half = v >= 2 && unit(rng) < 0.5;
    const bool matched = best_match(detect(det, img, half), expected, box);
    shape = to_detection(box, pts);
    return matched;
}

std::string default_faces(const fs::path& exe) {
    // <repo>/tools/LandmarkTrainer/build/landmark_trainer -> <repo>/../shared/faces
    fs::path repo = fs::weakly_canonical(exe).parent_path().parent_path().parent_path().parent_path();
    return (repo.parent_path() / "shared" / "faces").string();
}

void usage() {
    std::cerr << "usage: landmark_trainer [--faces DIR] [--teacher FILE] [--out FILE] [--report FILE]\n"
                 "  [--holdout-person ID]... [--holdout-fraction F] [--variants N] [--seed N] [--threads N]\n"
                 "  [--cascade-depth N] [--tree-depth N] [--trees N] [--oversampling N] [--jitter F]\n"
                 "  [--feature-pool N] [--test-splits N] [--nu F] [--lambda F] [--padding F] [--quantize-bits N]\n"
                 "  [--open-share F] [--openings A,B,...] [--open-tolerance F]\n";
}

}  // namespace

int main(int argc, char** argv) try {
    options o;
    const fs::path exe = fs::absolute(argv[0]);
    const fs::path repo = fs::weakly_canonical(exe).parent_path().parent_path().parent_path().parent_path();
    o.faces = default_faces(exe);
    o.out = (repo / "assets" / "models" / "sp_human_face_17_for_mobile.dat").string();
    bool custom_holdout = false;
    for (int i = 1; i < argc; ++i) {
        const std::string a = argv[i];
        auto next = [&]() -> std::string {
            if (i + 1 >= argc) throw std::runtime_error("missing value after " + a);
            return argv[++i];
        };
        if (a == "--faces") o.faces = next();
        else if (a == "--teacher") o.teacher = next();
        else if (a == "--out") o.out = next();
        else if (a == "--report") o.report = next();
        else if (a == "--holdout-person") {
            if (!custom_holdout) o.holdout_people.clear();
            custom_holdout = true;
            o.holdout_people.push_back(next());
        }
        else if (a == "--holdout-fraction") o.holdout_fraction = std::stod(next());
        else if (a == "--variants") o.variants = std::stoi(next());
        else if (a == "--seed") o.seed = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--threads") o.threads = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--cascade-depth") o.cascade_depth = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--tree-depth") o.tree_depth = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--trees") o.trees = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--oversampling") o.oversampling = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--jitter") o.jitter = std::stod(next());
        else if (a == "--feature-pool") o.feature_pool = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--test-splits") o.test_splits = static_cast<unsigned>(std::stoul(next()));
        else if (a == "--nu") o.nu = std::stod(next());
        else if (a == "--lambda") o.lambda = std::stod(next());
        else if (a == "--padding") o.padding = std::stod(next());
        else if (a == "--quantize-bits") o.quantize_bits = std::stoi(next());
        else if (a == "--open-share") o.open_share = std::stod(next());
        else if (a == "--open-tolerance") o.open_tolerance = std::stod(next());
        else if (a == "--openings") {
            o.openings.clear();
            std::stringstream list(next());
            for (std::string item; std::getline(list, item, ',');) o.openings.push_back(std::stod(item));
            if (o.openings.empty()) throw std::runtime_error("--openings wants a comma-separated list such as 0.35,0.65,0.95");
        }
        else if (a == "--help" || a == "-h") { usage(); return 0; }
        else { usage(); throw std::runtime_error("unknown argument " + a); }
    }
    const auto t0 = std::chrono::steady_clock::now();
    auto seconds = [&]() { return std::chrono::duration<double>(std::chrono::steady_clock::now() - t0).count(); };

    if (!fs::is_directory(o.faces)) throw std::runtime_error("face folder not found: " + o.faces);
    if (!fs::is_regular_file(o.teacher)) throw std::runtime_error("teacher model not found: " + o.teacher + " (apt-get install libdlib-data)");

    // 1. Photographs, all folders.
    std::vector<sample> photos;
    std::vector<fs::path> files;
    for (const auto& dir : fs::directory_iterator(o.faces))
        if (dir.is_directory())
            for (const auto& f : fs::directory_iterator(dir.path())) {
                std::string ext = f.path().extension().string();
                std::transform(ext.begin(), ext.end(), ext.begin(), ::tolower);
                if (ext == ".jpg" || ext == ".jpeg" || ext == ".png") files.push_back(f.path());
            }
    std::sort(files.begin(), files.end());
    photos.resize(files.size());
    std::cout << "photographs: " << files.size() << " in " << o.faces << std::endl;

    // 2. Teacher labels.
    dlib::shape_predictor teacher;
    dlib::deserialize(o.teacher) >> teacher;
    std::vector<char> labelled(files.size(), 0);
    dlib::parallel_for(o.threads, 0, files.size(), [&](long i) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        sample& s = photos[i];
        s.file = fs::relative(files[i], o.faces).string();
        s.person = person_of(files[i].parent_path().filename().string(), files[i].stem().string());
        dlib::array2d<dlib::rgb_pixel> rgb;
        dlib::load_image(rgb, files[i].string());
        dlib::assign_image(s.image, rgb);
        auto dets = det(s.image, 0.0);
        if (dets.empty()) return;
        s.box = *std::max_element(dets.begin(), dets.end(), [](auto& a, auto& b) { return a.area() < b.area(); });
        const auto shape = teacher(s.image, s.box);
        for (int k = 0; k < kParts; ++k) s.points.push_back(dpoint(shape.part(kLayout[k])));
        for (unsigned long k = 0; k < shape.num_parts(); ++k) s.full.push_back(dpoint(shape.part(k)));
        labelled[i] = 1;
    });
    std::vector<sample*> usable;
    for (size_t i = 0; i < photos.size(); ++i) {
        if (labelled[i]) usable.push_back(&photos[i]);
        else std::cout << "no face found, skipped: " << photos[i].file << std::endl;
    }

    // 3. Hold out whole people.
    std::set<std::string> people;
    for (auto* s : usable) people.insert(s->person);
    std::vector<std::string> order(people.begin(), people.end());
    std::mt19937 split_rng(o.seed);
    std::shuffle(order.begin(), order.end(), split_rng);
    std::set<std::string> held(o.holdout_people.begin(), o.holdout_people.end());
    const size_t want = static_cast<size_t>(std::lround(o.holdout_fraction * order.size()));
    for (const auto& p : order) {
        if (held.size() >= want) break;
        held.insert(p);
    }
    std::vector<const sample*> validation, train_originals;
    for (auto* s : usable) (held.count(s->person) ? validation : train_originals).push_back(s);

    // 3b. Open-mouth copies: the photographs show closed or smiling mouths only. A share of the
    // training photographs (and every validation photograph, for the open-mouth check) gets copies
    // with the lower face warped open at each opening, labelled by the teacher.
    struct open_job { const sample* src; double opening; bool train; };
    std::vector<open_job> jobs;
    {
        std::mt19937 open_rng(o.seed * 31u + 5u);
        std::uniform_real_distribution<double> unit(0, 1);
        for (const sample* s : train_originals)
            if (unit(open_rng) < o.open_share)
                for (double a : o.openings) jobs.push_back({s, a, true});
        for (const sample* s : validation)
            for (double a : o.openings) jobs.push_back({s, a, false});
    }
    std::vector<sample> opened(jobs.size());
    std::vector<char> opened_ok(jobs.size(), 0);
    dlib::parallel_for(o.threads, 0, jobs.size(), [&](long k) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        opened_ok[k] = open_mouth_copy(*jobs[k].src, jobs[k].opening, o.open_tolerance, det, teacher, opened[k]);
    });
    std::vector<const sample*> validation_open;
    size_t open_train = 0, open_tried_train = 0, open_tried_val = 0;
    for (size_t k = 0; k < jobs.size(); ++k) {
        (jobs[k].train ? open_tried_train : open_tried_val)++;
        if (!opened_ok[k]) continue;
        if (jobs[k].train) { train_originals.push_back(&opened[k]); ++open_train; }
        else validation_open.push_back(&opened[k]);
    }
    std::cout << "open-mouth copies kept: training " << open_train << " of " << open_tried_train << ", validation "
              << validation_open.size() << " of " << open_tried_val << " [" << seconds() << " s]" << std::endl;
    std::cout << "people: " << people.size() << ", held out: " << held.size() << " (" << validation.size()
              << " photographs), training photographs: " << train_originals.size()
              << " [" << seconds() << " s]" << std::endl;

    // 4. Augmented training set: original, mirror, and random variants of each photograph.
    const size_t per = 2 + static_cast<size_t>(std::max(0, o.variants));
    const size_t total = train_originals.size() * per;
    dlib::array<gray_image> images;
    images.resize(total);
    std::vector<std::vector<dlib::full_object_detection>> shapes(total);
    std::atomic<size_t> redetected{0}, fallback{0};
    dlib::parallel_for(o.threads, 0, total, [&](long k) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        dlib::full_object_detection shape;
        if (make_variant(*train_originals[k / per], k % per, o.seed * 7919u + static_cast<unsigned>(k), det,
                         images[k], shape))
            ++redetected;
        else
            ++fallback;
        shapes[k].push_back(shape);
    });
    std::cout << "training images: " << total << " (detector box " << redetected << ", expected box "
              << fallback << ") [" << seconds() << " s]" << std::endl;

    // 5. Train.
    dlib::shape_predictor_trainer trainer;
    trainer.set_cascade_depth(o.cascade_depth);
    trainer.set_tree_depth(o.tree_depth);
    trainer.set_num_trees_per_cascade_level(o.trees);
    trainer.set_nu(o.nu);
    trainer.set_oversampling_amount(o.oversampling);
    trainer.set_oversampling_translation_jitter(o.jitter);
    trainer.set_feature_pool_size(o.feature_pool);
    trainer.set_num_test_splits(o.test_splits);
    trainer.set_lambda(o.lambda);
    trainer.set_feature_pool_region_padding(o.padding);
    trainer.set_num_threads(o.threads);
    trainer.set_random_seed(std::to_string(o.seed));
    trainer.be_verbose();
    const double train_start = seconds();
    dlib::shape_predictor sp = trainer.train(images, shapes);
    const double train_seconds = seconds() - train_start;
    std::cout << "trained in " << train_seconds << " s" << std::endl;

    fs::create_directories(fs::absolute(o.out).parent_path());
    save_model(sp, o.out, o.quantize_bits);
    dlib::shape_predictor saved;
    const auto load0 = std::chrono::steady_clock::now();
    dlib::deserialize(o.out) >> saved;
    const double load_ms = std::chrono::duration<double, std::milli>(std::chrono::steady_clock::now() - load0).count();

    // 6. Report.
    const error_stats val = evaluate(saved, validation);
    const error_stats val_open = evaluate(saved, validation_open);
    // How well the inner-lip gap is seen on the open copies, per opening (fraction of the teacher's gap).
    std::map<double, std::pair<double, int>> gap_ratio;
    for (const sample* s : validation_open) {
        const auto shape = saved(s->image, s->box);
        std::vector<dpoint> fit;
        for (unsigned long i = 0; i < shape.num_parts(); ++i) fit.push_back(dpoint(shape.part(i)));
        auto& g = gap_ratio[s->opening];
        g.first += lip_gap(fit) / std::max(1.0, lip_gap(s->points));
        ++g.second;
    }
    // The camera detects on a half-size copy; check the fit on those boxes too.
    std::vector<dlib::rectangle> half_boxes;
    {
        dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        for (const sample* s : validation) {
            dlib::rectangle b = s->box;
            best_match(detect(det, s->image, true), s->box, b);
            half_boxes.push_back(b);
        }
    }
    const error_stats val_half = evaluate(saved, validation, &half_boxes);
    // Held-out people under the training distortions (turned, smaller, darker, blurred, noisy),
    // counting only the variants the detector still finds, as the camera would.
    const int val_variants = 6;
    std::vector<sample> distorted(validation.size() * val_variants);
    std::vector<char> found(distorted.size(), 0);
    dlib::parallel_for(o.threads, 0, distorted.size(), [&](long k) {
        thread_local dlib::frontal_face_detector det = dlib::get_frontal_face_detector();
        dlib::full_object_detection shape;
        found[k] = make_variant(*validation[k / val_variants], 2 + k % val_variants, o.seed * 104729u + static_cast<unsigned>(k),
                                det, distorted[k].image, shape);
        distorted[k].box = shape.get_rect();
        for (unsigned long i = 0; i < shape.num_parts(); ++i) distorted[k].points.push_back(dpoint(shape.part(i)));
    });
    std::vector<const sample*> distorted_found;
    for (size_t k = 0; k < distorted.size(); ++k)
        if (found[k]) distorted_found.push_back(&distorted[k]);
    const error_stats val_distorted = evaluate(saved, distorted_found);
    std::vector<const sample*> train_check;
    for (size_t i = 0; i < train_originals.size(); i += 4) train_check.push_back(train_originals[i]);
    const error_stats tr = evaluate(saved, train_check);

    double fit_ms = 0;
    {
        const int reps = 200;
        const auto f0 = std::chrono::steady_clock::now();
        for (int r = 0; r < reps; ++r)
            for (const sample* s : validation) (void)saved(s->image, s->box);
        fit_ms = std::chrono::duration<double, std::milli>(std::chrono::steady_clock::now() - f0).count() /
                 (reps * std::max<size_t>(1, validation.size()));
    }

    std::ostringstream rep;
    rep.setf(std::ios::fixed);
    rep.precision(2);
    rep << "model: " << o.out << " (" << fs::file_size(o.out) / 1024.0 / 1024.0 << " MiB)\n"
        << "parameters: cascade-depth " << o.cascade_depth << ", tree-depth " << o.tree_depth << ", trees "
        << o.trees << ", nu " << o.nu << ", oversampling " << o.oversampling << ", jitter " << o.jitter
        << ", feature-pool " << o.feature_pool << ", test-splits " << o.test_splits << ", lambda " << o.lambda
        << ", padding " << o.padding << ", variants " << o.variants << ", quantize-bits " << o.quantize_bits
        << ", seed " << o.seed << ", open-share " << o.open_share << ", open-tolerance " << o.open_tolerance
        << ", openings";
    for (double a : o.openings) rep << " " << a;
    rep << "\n"
        << "photographs: " << files.size() << ", labelled by the teacher: " << usable.size()
        << ", open-mouth copies kept: training " << open_train << " of " << open_tried_train << ", validation "
        << validation_open.size() << " of " << open_tried_val
        << ", training images after augmentation: " << total << "\n"
        << "validation people (" << held.size() << "):";
    for (const auto& p : held) rep << " " << p;
    rep << "\nvalidation error vs teacher: mean " << 100 * val.mean << " % of inter-ocular distance, worst face "
        << 100 * val.worst << " % (" << val.faces << " faces)\n"
        << "validation error on open-mouth copies: mean " << 100 * val_open.mean << " %, worst face "
        << 100 * val_open.worst << " % (" << val_open.faces << " faces); inner-lip gap seen / teacher's:";
    for (const auto& [a, g] : gap_ratio) rep << " " << a << ":" << g.first / std::max(1, g.second);
    rep << "\n"
        << "validation error on half-size detector boxes: mean " << 100 * val_half.mean << " %, worst face "
        << 100 * val_half.worst << " %\n"
        << "validation error on distorted copies: mean " << 100 * val_distorted.mean << " %, worst face "
        << 100 * val_distorted.worst << " % (" << distorted_found.size() << " of " << distorted.size()
        << " copies detected)\n"
        << "training error (every 4th original): mean " << 100 * tr.mean << " %\n"
        << "per point (validation, %):";
    for (int i = 0; i < kParts; ++i) rep << " " << i << ":" << 100 * val.per_point[i];
    rep << "\nfit: " << std::setprecision(4) << fit_ms << " ms a face (one thread), load: " << std::setprecision(1)
        << load_ms << " ms\n"
        << "training time: " << train_seconds << " s, total run: " << seconds() << " s\n";
    std::cout << rep.str();
    if (!o.report.empty()) std::ofstream(o.report) << rep.str();
    return 0;
} catch (const std::exception& e) {
    std::cerr << "landmark_trainer: " << e.what() << std::endl;
    return 1;
}
